using Hordeline.Engine;

/// <summary>
/// Where the battle finds the hero: the level run's hero controller and its aim point, or a developer
/// stand-in (a moving target in a developer scene or benchmark) when one is set.
/// </summary>
public static class BattleHero
{
    /// <summary>A developer stand-in hero; when set it is both the controller and the aim point.</summary>
    public static Transform? standin;

    static BattleHero() => TestReset.Register(() => standin = null);

    /// <summary>The point enemies chase and spawns centre on.</summary>
    public static Transform? Aim => standin ? standin : GameMgr.InstanceNotAutoCreate?.PlayerTransform;

    /// <summary>The hero controller's own transform (formations read its position).</summary>
    public static Transform? Controller
    {
        get
        {
            if (standin) return standin;
            var pc = LevelMgr.InstanceNotAutoCreate?.playerControl;
            return pc ? pc!.transform : Aim;
        }
    }
}
