using Hordeline.Engine;

/// <summary>Stand-in for the legacy boss behaviour that the hero's straight bullets still damage.</summary>
public partial class BossControl : Behaviour
{
    public float hp;
    public EnemyType enemyType;

    public virtual void Death()
    {
        Log.Info("Boss死亡");
        PoolManager.Instance?.ReleaseObject(enemyType, gameObject);
        GameEvents.onBossDeath?.Invoke(false);
    }
}
