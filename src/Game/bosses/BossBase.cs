/// <summary>A boss unit; an enemy, so every hit reaches it through the enemy hit family. The boss work completes it.</summary>
public partial class BossBase : EnemyBase
{
}
