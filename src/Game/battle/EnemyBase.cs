using Hordeline.Engine;

/// <summary>Base of wave enemies and bosses. The battle work completes it (stats, hit family, states).</summary>
public class EnemyBase : Behaviour
{
}
