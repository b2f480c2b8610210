using Hordeline.Engine;

/// <summary>Keeps the one UI camera object alive across scene loads; a later copy removes itself.</summary>
public sealed class StageCameraFGUI : Behaviour
{
    static StageCameraFGUI? s_instance;

    public static StageCameraFGUI? Instance => s_instance ? s_instance : null;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(s_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
