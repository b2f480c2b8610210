/*
 * Holds four of a boss unit's components: its numbers, its animator, its model and its damage
 * intake. They are driven by the owner's OnUnitAction broadcast. OnInit builds the state from the
 * boss row, and the model has to exist before the animator is looked up, so DisplayComponent must
 * stand ahead of AnimationComponent in the owner's list. OnHurt reaches LifeComponent, which
 * lowers the numbers in AttrsComponent and, once hit points run out, broadcasts OnDead back to the
 * other components.
 */
using Hordeline.Engine;

/// <summary>The unit's changing numbers, by name; made from the boss row at initialisation.</summary>
public partial class AttrsComponent : UnitComponentBase
{
    public const float MaxBound = 200000f;

    // Defaults until the row arrives, so a bare unit still reads sensibly.
    public FloatAttr HP = new("HP", 1000f, 0f, MaxBound);
    public FloatAttr MaxHp = new("MaxHp", 1000f, 0f, MaxBound);
    public FloatAttr StunShield = new("StunShield", 0f, 0f, MaxBound);
    public FloatAttr MaxStunShield = new("MaxStunShield", 1000f, 0f, MaxBound);
    public FloatAttr MoveSpeed = new("MoveSpeed", 5f, 0f, 100f);
    protected readonly Dictionary<string, FloatAttr> m_Attrs = new();

    /// <summary>
    /// OnInit replaces the attribute objects instead of changing them, so a reference taken before
    /// it no longer follows the unit.
    /// </summary>
    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        if (action != UnitAction.OnInit) return;
        var row = owner.data;
        HP = new FloatAttr("HP", row.max_hp, 0f, MaxBound);
        MaxHp = new FloatAttr("MaxHp", row.max_hp, 0f, MaxBound);
        StunShield = new FloatAttr("StunShield", row.max_stun_shield, 0f, MaxBound);
        MaxStunShield = new FloatAttr("MaxStunShield", row.max_stun_shield, 0f, MaxBound);
        MoveSpeed = new FloatAttr("MoveSpeed", row.move_speed, 0f, 100f);
        m_Attrs.Clear();
        // The dictionary holds the same objects as the fields, so a change made through one is
        // seen through the other.
        foreach (var a in new[] { HP, MaxHp, StunShield, MaxStunShield, MoveSpeed }) m_Attrs[a.attrName] = a;
    }

    /// <summary>
    /// The dictionary is filled only at OnInit. Until then even "HP" logs the error and returns
    /// null, although the field has its default.
    /// </summary>
    public FloatAttr? GetAttr(string attrName)
    {
        if (m_Attrs.TryGetValue(attrName, out var a)) return a;
        Log.Error("属性组件中不存在名为" + attrName + "的属性");
        return null;
    }
}

/// <summary>The model's animator and its event component; poses are the integer "state".</summary>
public class AnimationComponent : UnitComponentBase
{
    public const string StateParam = "state";

    public Animator? m_Animator;
    public AnimationEventBase? animationEvent;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        switch (action)
        {
            case UnitAction.OnInit:
                // Passing true includes inactive children, so the lookup doesn't depend on the
                // model being shown.
                m_Animator = GetComponentInChildren<Animator>(true);
                animationEvent = GetComponentInChildren<AnimationEventBase>(true);
                break;
            case UnitAction.OnDead:
                SetAnimatorState((int)UnitAnim.Dead);
                break;
        }
    }

    public void SetAnimatorState(int state) => m_Animator?.SetInteger(StateParam, state);
    public void PlayAnim(UnitAnim anim) => SetAnimatorState((int)anim);
    public void PlayAnim(int state) => SetAnimatorState(state);
    public void PlayAnim(string animName) => m_Animator?.Play(animName);

    /// <summary>
    /// Without an animator this gives 0, which is no UnitAnim value, as those start at 1.
    /// </summary>
    public int CurrentState => m_Animator?.GetInteger(StateParam) ?? 0;
}

/// <summary>The unit's model: shown, hidden, and made inert at death.</summary>
public class DisplayComponent : UnitComponentBase
{
    public GameObject? modelGo;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        switch (action)
        {
            case UnitAction.OnInit:
                var row = owner.data;
                var template = Prefabs.Get(row.model_path)
                    ?? throw new MissingAssetException($"boss row {row._id} (id {row.id}), field model_path: no template at '{row.model_path}'");
                modelGo = Instantiate(template, transform);
                modelGo.transform.localPosition = System.Numerics.Vector3.Zero;
                modelGo.transform.localScale = System.Numerics.Vector3.One;
                modelGo.transform.localRotation = System.Numerics.Quaternion.Identity;
                modelGo.SetActive(true);
                // The row's scale goes on the unit and the model stays at one, so it applies once
                // and also covers what sits on the unit itself, such as the collider
                // CollisionComponent adds.
                transform.localScale = new System.Numerics.Vector3(row.scale);
                break;
            case UnitAction.OnDead:
                // Leaving the Enemy layer takes the body out of searches masked to that layer
                // during the 3 seconds before BossBase destroys the object.
                gameObject.layer = LayerMask.Default;
                gameObject.tag = "Untagged";
                if (UIMgr.Instance.FindUI<BattleUI>() is { } hud) hud.RemoveBossHpBar(owner);
                break;
        }
    }

    /// <summary>
    /// Hiding keeps the unit alive but switches off its behaviour tree and collider too, and drops
    /// the Enemy tag and layer, so tag and layer lookups for enemies pass it by.
    /// </summary>
    public void SetVisible(bool isVisible)
    {
        if (owner.aiCom?.btAgent is { } bt) bt.enabled = isVisible;
        if (owner.collisionCom?.collider is { } col) col.enabled = isVisible;
        modelGo?.SetActive(isVisible);
        gameObject.tag = isVisible ? "Enemy" : "Untagged";
        gameObject.layer = isVisible ? LayerMask.Enemy : LayerMask.Default;
    }
}

/// <summary>Damage intake: the stun shield first, then hit points; death ends a main boss's fight.</summary>
public class LifeComponent : UnitComponentBase
{
    public const float ShieldBreakStun = 8f;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        // The amount must be a boxed float: an int in args[0] fails the pattern and the hit is
        // silently ignored.
        if (action != UnitAction.OnHurt || args is not { Length: > 0 } || args[0] is not float d) return;
        var u = owner;
        if (u.IsDead)
        {
            Log.Info(BossBase.DeadHitLog);
            return;
        }
        var a = u.attrsCom!;
        // This stacks with the 0.2 shield factor in BossBase.Hit: a hit of 100 on a stunned unit
        // with its shield up arrives as 20 and becomes 24.
        if (u.HasBossState((uint)UnitState.Stun)) d *= 1.2f;
        if (a.StunShield.CurrentValue > 0f)
        {
            a.StunShield.ModBaseValue(-d);
            GameEvents.onShowDamgeNumber?.Invoke(u.transform, d);
            GameEvents.onBossChangeShield?.Invoke(u, d);
            if (a.StunShield.CurrentValue <= 0f) BuffFactory.CreateStunBuff(u, ShieldBreakStun, 0f);
            // A shielded hit never carries over to hit points: 30 damage on a shield of 10 breaks
            // it and starts the stun, but HP stays as it was. The events still report the full 30.
            return;
        }
        a.HP.ModBaseValue(-d);
        GameEvents.onShowDamgeNumber?.Invoke(u.transform, d);
        GameEvents.onBossChangHp?.Invoke(u, d);
        if (!u.IsDead) return;
        GameEvents.onBossDeath?.Invoke(u.IsSummon);
        // Runs inside the OnHurt broadcast. ConfigComponent adds this component last, so the
        // others have already heard OnHurt when OnDead reaches them.
        u.OnUnitAction(UnitAction.OnDead, null);
        if (!u.IsSummon) BossFightMgr.Instance?.EndBossFight();
    }
}
