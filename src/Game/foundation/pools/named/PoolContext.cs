namespace Game.ObjPool;

/// <summary>Which pool an object came from and the call that puts it back there.</summary>
public sealed record PoolContext(string poolId, Action<Hordeline.Engine.GameObject> putBack);
