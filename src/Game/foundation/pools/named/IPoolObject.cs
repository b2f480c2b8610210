namespace Game;

/// <summary>What an object handed out by a <see cref="GameObjPoolRoot"/> hears: taken out, put back.</summary>
public interface IPoolObject
{
    /// <summary>Taken out; <paramref name="context"/> says which pool and how to go back to it.</summary>
    void OnGet(ObjPool.PoolContext context);

    /// <summary>Put back (about to be switched off).</summary>
    void OnRelease();
}
