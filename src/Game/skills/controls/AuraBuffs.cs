using Hordeline.Engine;

/// <summary>The heal aura: a heal pulse around the hero at once, then every <c>cdTime</c> seconds of game time.</summary>
public sealed class Buff_015_Control : SkillControlBase
{
    public Buff_015_Data data = new();
    public int level;
    bool _pulsing;
    float _clock;
    readonly Collider[] _found = new Collider[16];

    public override void LevelUp()
    {
        level++;
        var rows = Datas.buff_015_Datas;
        data = rows[level - 1];
        if (level == rows.Length) isMaxLevel = true;
        ReleaseSkill();
    }

    /// <summary>Starts the pulse once; later levels only change the row it reads.</summary>
    public override void ReleaseSkill()
    {
        if (_pulsing) return;
        _pulsing = true;
        Sphere();
        _clock = data.cdTime;
    }

    protected override void Update()
    {
        if (!_pulsing) return;
        _clock -= Time.deltaTime;
        if (_clock > 0f) return;
        Sphere();
        _clock += data.cdTime;
    }

    /// <summary>Heals the hero when its collider lies within the heal sphere, and counts it on the statistics window.</summary>
    public void Sphere()
    {
        var game = SkillWorld.Game;
        if (game is null) return;
        int n = Physics.OverlapSphereNonAlloc(transform.position, data.rangeRadius, _found, game.LayerMask_EnemyAttack, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            if (!_found[i].CompareTag("Player")) continue;
            game.ChangePlayerHp_Ratio(data.percent, true);
            if (game.editorGameWindow) game.editorGameWindow!.RecoverHp_Skill += (int)(data.percent * game.InGamePlayerPreoperty.normHp);
        }
    }
}

/// <summary>
/// A trigger aura around the hero: its sphere shrinks to 0 and grows back 0.1 s after each level, so the
/// hero leaves it (removing the old total) and enters it again (applying the new one).
/// </summary>
public abstract class AuraBuff : SkillControlBase
{
    public BuffAuraData? data;
    public int level;
    public float percent;
    public SphereCollider? sphereCollider;
    float _grow = -1f;

    protected abstract SkillControlType Kind { get; }

    public override void ReleaseSkill() { }

    public override void LevelUp()
    {
        level++;
        var rows = Datas.BuffAuraRows(Kind);
        data = rows[level - 1];
        if (level == rows.Length) isMaxLevel = true;
        EnsureSphere();
        sphereCollider!.radius = 0f;
        _grow = 0.1f;
    }

    protected override void Update()
    {
        if (_grow < 0f) return;
        _grow -= Time.deltaTime;
        if (_grow > 0f) return;
        _grow = -1f;
        percent += data!.percent;
        sphereCollider!.radius = data.rangeRadius;
    }

    // The sphere sits on its own child of the skill root so that the hero's collider can touch it.
    void EnsureSphere()
    {
        if (sphereCollider is not null) return;
        var go = new GameObject("Aura_" + Kind);
        go.transform.SetParent(transform, false);
        sphereCollider = go.AddComponent<SphereCollider>();
        sphereCollider.isTrigger = true;
        sphereCollider.radius = 0f;
        go.AddComponent<AuraRelay>().aura = this;
    }

    internal void Enter(Collider other)
    {
        if (other.CompareTag("Player")) Apply(percent);
        Log.Info("加" + percent.ToString(GameCulture.EnUs));
    }

    internal void Exit(Collider other)
    {
        if (other.CompareTag("Player")) Remove(percent);
        Log.Info("减" + percent.ToString(GameCulture.EnUs));
    }

    protected virtual void Apply(float percent) { }
    protected virtual void Remove(float percent) { }
}

/// <summary>Hands the aura sphere's contacts to its control.</summary>
public sealed class AuraRelay : Behaviour
{
    public AuraBuff? aura;
    protected override void OnTriggerEnter(Collider other) => aura?.Enter(other);
    protected override void OnTriggerExit(Collider other) => aura?.Exit(other);
}

/// <summary>War cry: the hero's attack rises while it stands in the aura.</summary>
public sealed class Buff_016_Control : AuraBuff
{
    protected override SkillControlType Kind => SkillControlType.Buff_016_Control;
    protected override void Apply(float percent) => SkillWorld.Game?.ChangePlayerAttack_Ratio(percent, true);
    protected override void Remove(float percent) => SkillWorld.Game?.ChangePlayerAttack_Ratio(percent, false);
}

/// <summary>Battle rhythm: cooldowns shorten while the hero stands in the aura.</summary>
public sealed class Buff_017_Control : AuraBuff
{
    protected override SkillControlType Kind => SkillControlType.Buff_017_Control;
    protected override void Apply(float percent) => SkillManager.Instance?.AddAttackCD(percent);
    protected override void Remove(float percent) => SkillManager.Instance?.AddAttackCD(-percent);
}

/// <summary>Runs the aura cycle and keeps its sum, changing no game value.</summary>
public sealed class Buff_018_Control : AuraBuff
{
    protected override SkillControlType Kind => SkillControlType.Buff_018_Control;
}

/// <summary>Runs the aura cycle and keeps its sum, changing no game value.</summary>
public sealed class Buff_019_Control : AuraBuff
{
    protected override SkillControlType Kind => SkillControlType.Buff_019_Control;
}
