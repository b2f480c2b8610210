using System.Numerics;
using Hordeline.Engine;

/// <summary>Stand-in for the run gates, layers and hero hooks the battle reads until the game manager brings them.</summary>
public partial class GameMgr
{
    /// <summary>Today's counters as the rewarded-video gate reads them.</summary>
    public OneDayData dayData = new();

    public bool IsActiveState { get; set; }
    public bool isGameMaxTime { get; set; }

    public int layerMask_Enemy = LayerMask.Enemy;
    public int layerMask_Exp = LayerMask.Exp;
    public int layerMask_Player = LayerMask.Player;
    public int layerMask_Friend = LayerMask.Friend;
    public int layerMask_Obstacle = LayerMask.Obstacle;

    public int LayerMask_Enemy => 1 << layerMask_Enemy;
    public int LayerMask_EnemyAttack => (1 << layerMask_Friend) | (1 << layerMask_Player);
    public int LayerMask_Player => 1 << layerMask_Player;

    /// <summary>The hero's aim point.</summary>
    public Transform? PlayerTransform => LevelMgr.InstanceNotAutoCreate?.playerControl?.forwardRoot;

    public void CreatDropItem(Vector3 startPos, EffectType effectType) =>
        PoolManager.Instance?.GetObject(effectType, startPos);

    /// <summary>Whether an enemy bullet bounces back off the hero, and with what damage.</summary>
    public (bool rebound, float damage) JudeBulletIsRebound(float damage) => (false, damage);
}
