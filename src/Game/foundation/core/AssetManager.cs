using Hordeline.Engine;

/// <summary>A name-to-object map kept for tools; the game itself does not use it.</summary>
public sealed class AssetManager : Behaviour
{
    static SingletonSlot<AssetManager> s_slot;

    public static AssetManager? instance { get => s_slot.Value; set => s_slot.Set(value); }
    public Dictionary<string, object> assets = new();

    protected override void Awake()
    {
        instance = this;
        assets = new Dictionary<string, object>();
    }

    protected override void OnDestroy() => s_slot.Release(this);
}
