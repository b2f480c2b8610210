using Hordeline.Engine;

/// <summary>A part attached under a hero model that must clean up when the model goes.</summary>
public interface IPlayerExtension
{
    void DestoryExtension();
}

/// <summary>A hero model: which of the seven heroes it is.</summary>
public class PlayerBase : Behaviour
{
    public PlayerType playerType;
}

/// <summary>The first hero model: its extensions clean up with it.</summary>
public class Player001 : PlayerBase
{
    protected override void OnDestroy()
    {
        foreach (var ext in GetComponentsInChildren<IPlayerExtension>(true)) ext.DestoryExtension();
    }
}

/// <summary>An empty base kept for templates; its hit does nothing.</summary>
public class PlayerControlBase : Behaviour
{
    public virtual void Hit(int damage) { }
}

/// <summary>Plays one-shot animations of a weapon model.</summary>
public sealed class WeaponAnimCtl : Behaviour
{
    public Animator? anim;

    protected override void Start() => anim ??= GetComponent<Animator>();

    /// <summary>Plays the named animation once from its start.</summary>
    public void PlayAnim(string animName)
    {
        if (anim is not null && anim.HasState(animName)) anim.Play(animName, 0, 0f);
    }
}

/// <summary>Put on the hero's attack state: leaving it clears the animator's "isAttack".</summary>
public sealed class AttackStateMachine : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetBool("isAttack", false);
}
