using Hordeline.Engine;

/// <summary>A name-to-object map kept for tools; the game itself does not use it.</summary>
public sealed class AssetManager : Behaviour
{
    public static AssetManager? instance;
    public Dictionary<string, object> assets = new();

    protected override void Awake()
    {
        instance = this;
        assets = new Dictionary<string, object>();
    }
}
