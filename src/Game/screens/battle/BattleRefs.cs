/// <summary>The battle scene's registries the screens read.</summary>
static class BattleRefs
{
    public static SkillManager Skills => SkillManager.Instance ?? throw new InvalidOperationException("no skill registry in this scene: battle screens open only in a battle");
}
