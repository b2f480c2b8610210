using Hordeline.Engine;

/// <summary>Stand-in for the boss-fight manager until boss fights land: kept across scenes, reachable as the instance.</summary>
public partial class BossFightMgr : Behaviour
{
    public static BossFightMgr? Instance;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }
}

public partial class BossFightMgr
{
    /// <summary>Starts no fight until boss fights land.</summary>
    public void BeginFightBoss(int bossId) { }
}
