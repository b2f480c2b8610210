using Hordeline.Engine;

/// <summary>
/// A dash kept as a state of its own; neither layer registers it, since the dash runs inside
/// <see cref="MoveState"/>.
/// </summary>
public sealed class DashState(EnemyControl enemyControl) : EnemyStateBase
{
    public readonly EnemyControl enemyControl = enemyControl;
    public void OnEnter() { }
    public void OnExit() { }
    public void OnUpdate() { }
    public void OnTrigger(GameObject other) { }
}
