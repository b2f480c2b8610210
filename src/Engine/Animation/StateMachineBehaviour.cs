namespace Hordeline.Engine;

/// <summary>Hears a state's enter, every update while it plays, and its exit. Instances are per animator.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>What an animator is playing: the state's name, how far in (normalised, whole passes included) and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly AnimatorState? state;
    public readonly float normalizedTime;
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name => state?.name ?? "";
    public bool IsName(string stateName) => state is not null && state.name == stateName;
}
