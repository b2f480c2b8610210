using Hordeline.Engine;

/// <summary>Stand-in for the wave spawner until it lands.</summary>
public partial class EnemyCreateManager : Behaviour
{
    public static EnemyCreateManager? Instance;

    public Transform? GetInscenceEnemy() => null;
}
