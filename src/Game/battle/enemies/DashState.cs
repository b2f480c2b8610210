/// <summary>
/// A dash kept as a state of its own; neither layer registers it, since the dash runs inside
/// <see cref="MoveState"/>.
/// </summary>
public sealed class DashState(EnemyControl enemyControl) : InertEnemyState(enemyControl);
