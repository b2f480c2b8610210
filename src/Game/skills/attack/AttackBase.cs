using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Behaviour of every pooled attack object: the size rule, the hit on an enemy or a prop, the
/// aiming helpers and the return to its pool. Shapes derived from it decide whom a hit reaches.
/// </summary>
public abstract class AttackBase : Behaviour
{
    protected float oldAddSize = -1f;
    protected Vector3 oldScale;
    /// <summary>Damage of one hit; a template may preset it.</summary>
    public float curAttack;
    /// <summary>The pool this object returns to.</summary>
    public EffectType effectType;
    bool isChangeParent;
    Transform? oldParent;

    /// <summary>Scales the object to (1 + bonus).</summary>
    protected virtual void OwnerSizeChange(float addSize) =>
        transform.localScale = WorkHelper.AddByPercentage(Vector3.One, addSize);

    /// <summary>Scales the shape's own dimensions from the authored ones.</summary>
    protected virtual void OtherSizeChange(float addSize) { }

    protected virtual void AttackEnemy(Collider target) => target.GetComponentInParent<EnemyBase>()?.Hit(curAttack, 0);

    /// <summary>The standard hit spark at the target.</summary>
    protected virtual void AttackEffects(Collider target) => SkillPool.PlayHitEffect(target.transform.position);

    /// <summary>After each delivered hit; a projectile spent on its first hit goes back to its pool here.</summary>
    protected virtual void AttackOver() { }

    public virtual void ReleaseObject()
    {
        if (isChangeParent)
        {
            isChangeParent = false;
            transform.SetParent(oldParent, true);
        }
        SkillPool.Release(effectType, gameObject);
    }

    /// <summary>The size rule: rescale only when the bonus differs from the last one, else restore the stored scale.</summary>
    public void OnSetSize(float addSize)
    {
        if (addSize == oldAddSize)
        {
            if ((transform.localScale - oldScale).LengthSquared() >= 9.9999994e-11f) transform.localScale = oldScale;
            return;
        }
        oldAddSize = addSize;
        OwnerSizeChange(addSize);
        OtherSizeChange(addSize);
        oldScale = transform.localScale;
    }

    public void RestScaleToOld() => transform.localScale = oldScale;

    public void SetAttack(float attack) => curAttack = attack;

    public void EnemyAttack(Collider target)
    {
        AttackEnemy(target);
        AttackEffects(target);
        AttackOver();
    }

    /// <summary>The prop hit: stones break, fences show the number; both end like a hit.</summary>
    public void OtherAttack(Collider other)
    {
        if (other.CompareTag("DamageObj"))
        {
            other.GetComponentInParent<DamageObj>()?.Hit();
            SkillPool.PlayHitEffect(other.transform.position);
            AttackOver();
        }
        else if (other.CompareTag("Weilan"))
        {
            other.GetComponentInParent<Weilan>()?.Hit(curAttack);
            AttackOver();
        }
    }

    public void AddEffectAttack(Collider other, int type) { }

    /// <summary>Faces the hero's target on the ground, or the hero's facing when there is none.</summary>
    public void ForwardToNearEnemy()
    {
        if (SkillWorld.NearEnemy is { } e)
        {
            var p = e.position;
            transform.LookAt(new Vector3(p.X, 0f, p.Z));
        }
        else ForwardToFace();
    }

    public void ForwardToFace() => transform.forward = SkillWorld.AimForward;

    public bool IsOutScreen() => SkillWorld.IsOutScreen(transform.position);

    /// <summary>Follows another parent until released, keeping the world placement.</summary>
    public void ChangeParent(Transform parent)
    {
        oldParent = transform.parent;
        isChangeParent = true;
        transform.SetParent(parent, true);
    }

    public void SetEffectType()
    {
        if (Enum.TryParse<EffectType>(name, out var t) && Enum.IsDefined(t)) effectType = t;
        else Log.Error("没有这个特效类型：" + name + "，请在特效枚举中添加，如果不需要回收请忽略");
    }
}
