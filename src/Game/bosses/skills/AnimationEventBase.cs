using Hordeline.Engine;

/// <summary>
/// On the model's animator object: its clips by name, and events that call this component's methods at
/// fixed moments of a clip.
/// </summary>
public class AnimationEventBase : Behaviour
{
    protected readonly Dictionary<string, AnimationClip> m_AnimationClipDic = new();

    protected override void Awake()
    {
        var anim = GetComponent<Animator>();
        var clips = anim?.runtimeAnimatorController?.animationClips ?? Array.Empty<AnimationClip>();
        foreach (var c in clips)
        {
            if (m_AnimationClipDic.ContainsKey(c.name))
            {
                Log.Error("动画名字重复---" + c.name);
                return;
            }
            m_AnimationClipDic[c.name] = c;
        }
        OnInitAnim();
    }

    public virtual void OnInitAnim() { }

    /// <summary>Calls the method behind callback, on this object, when the clip passes time seconds.</summary>
    public void AddAnimEvent(string animName, float time, Action callback)
    {
        if (!m_AnimationClipDic.TryGetValue(animName, out var clip))
        {
            Log.Error("boss没有这个动画---" + animName);
            return;
        }
        clip.AddEvent(time, callback.Method.Name);
    }
}

/// <summary>Arm-swing events of boss 1001's model.</summary>
public class BossAnimEvent_1001 : AnimationEventBase
{
    public Action? FireAttack, FireAttackOver, RushAttack;

    public override void OnInitAnim()
    {
        AddAnimEvent("LeftAttack", 0.4f, FireAttackEvent);
        AddAnimEvent("LeftAttack", 1.0f, FireAttackOverEvent);
        AddAnimEvent("RightAttack", 0.4f, FireAttackEvent);
        AddAnimEvent("RightAttack", 1.0f, FireAttackOverEvent);
    }

    public void FireAttackEvent() => FireAttack?.Invoke();
    public void FireAttackOverEvent() => FireAttackOver?.Invoke();
    public void RushEvent() => RushAttack?.Invoke();
}

/// <summary>Cast events of boss 1002's model.</summary>
public class BossAnimEvent_1002 : AnimationEventBase
{
    public Action? BallAttack, SkillAttack;

    public override void OnInitAnim()
    {
        AddAnimEvent("Skill", 0.05f, BallAttackEvent);
        AddAnimEvent("Skill2", 0.5f, SkillAttackEvent);
    }

    public void BallAttackEvent() => BallAttack?.Invoke();
    public void SkillAttackEvent() => SkillAttack?.Invoke();
}
