/// <summary>A cooldown-driven skill: fires on its first active frame after being added, then every <see cref="attackCd"/>.</summary>
public abstract class SkillControl : SkillControlBase
{
    public float attackPower;
    public float superAttackPower;
    public int level;
    public float attackCd;
    public float curTime = 100f;
    public bool IsStartCd = true;

    /// <summary>Copies row level − 1 of the family's rows.</summary>
    protected abstract void InitData();
    protected abstract int MaxLevel();

    public override int GetMaxLevelNumber() => MaxLevel();

    public override void LevelUp()
    {
        if (isMaxLevel) return;
        level++;
        isMaxLevel = GetMaxLevelNumber() == level;
        InitData();
        UpdateData();
    }

    protected override void Update() => OnUpdate();

    Volley? _shots;

    /// <summary>The control's keep-and-interval stream: each Start fires <see cref="FireOne"/> count times.</summary>
    protected Volley Shots => _shots ??= new Volley(FireOne);

    /// <summary>One shot of a stream started on <see cref="Shots"/>.</summary>
    protected virtual void FireOne(int i) { }

    /// <summary>
    /// The per-frame cooldown; the excess time past the cooldown is dropped. Streams run on game time
    /// whatever the active flag, as spaced releases do.
    /// </summary>
    protected virtual void OnUpdate()
    {
        _shots?.Tick(Hordeline.Engine.Time.deltaTime);
        if (!IsStartCd || !SkillWorld.IsActive) return;
        curTime += Hordeline.Engine.Time.deltaTime;
        if (curTime >= attackCd)
        {
            ReleaseSkill();
            curTime = 0f;
        }
    }

    public void StartCd() => IsStartCd = true;
    public void StopCd() => IsStartCd = false;

    void Test() => LevelUp();
}
