/*
 * Provides three window bases that animate by tweening scale, canvas group alpha or local
 * position. Each enter animation sets its starting state and then tweens to the resting one, so it
 * doesn't depend on how the last exit left the window. Every path through enter and exit hands
 * onComplete to a tween or calls it directly, and an override has to keep that up. Only
 * PopupWindow asks for real-time updates through SetUpdate.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Game.UI;

/// <summary>A window that scales in when shown (on real time) and disappears at once when hidden.</summary>
public abstract class PopupWindow : BaseWindow, IWindowAnimation
{
    public Transform? content;
    /// <summary>
    /// Left at its default of 0, the content grows from nothing.
    /// </summary>
    public float fromScale;
    public float toScale = 1f;
    public float scaleTime = 0.4f;
    public Ease tweenEase = Ease.OutQuad;

    public virtual void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        var target = content ?? transform;
        target.localScale = new Vector3(fromScale);
        Tween.Scale(target, toScale, scaleTime).SetEase(tweenEase).SetUpdate(true).OnComplete(onComplete);
    }

    /// <summary>
    /// Completes before it returns, so the caller must be ready for the callback during the call
    /// itself.
    /// </summary>
    public virtual void ExitAnimation(UIWindowContextData? hideData, Action onComplete) => onComplete();
}

/// <summary>A window that fades its canvas group in, and out when asked.</summary>
public abstract class FadeInOutWindow : BaseWindow, IWindowAnimation
{
    public Hordeline.Canvas.CanvasGroup? cg;
    public bool fadeOut;
    public float fadeTime = 0.4f;

    protected override void OnInit()
    {
        // A group that is already assigned is kept. A subclass that overrides OnInit without
        // calling the base may leave cg null, and the window then appears with no fade.
        cg ??= GetComponent<Hordeline.Canvas.CanvasGroup>() ?? gameObject.AddComponent<Hordeline.Canvas.CanvasGroup>();
    }

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        if (cg is null) { onComplete(); return; }
        cg.alpha = 0f;
        Tween.Fade(cg, 1f, fadeTime).OnComplete(onComplete);
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        // Without fadeOut the alpha is left alone, and the next EnterAnimation sets it back to 0.
        if (fadeOut && cg is not null) Tween.Fade(cg, 0f, fadeTime).OnComplete(onComplete);
        else onComplete();
    }
}

/// <summary>A window whose content slides in from a side, optionally out again, with an optional background fade.</summary>
public abstract class MoveInOutWindow : BaseWindow, IWindowAnimation
{
    public enum MoveDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

    public Hordeline.Canvas.Image? fadeBG;
    public bool fadeOut;
    public Transform? content;
    public float moveDistance = 1000f;
    public MoveDirection moveFromDir = MoveDirection.Left;
    public float moveTime = 0.4f;
    public Ease moveEase = Ease.OutQuad;
    public bool animateOut = true;
    public bool hasSetTarLocalPos;
    public Vector3 tarLocalPos;

    /// <summary>
    /// Gives the side the content comes from, as a unit vector with y pointing up. Up is handled by
    /// the default arm.
    /// </summary>
    public static Vector3 GetDir(MoveDirection md) => md switch
    {
        MoveDirection.Left => new Vector3(-1, 0, 0),
        MoveDirection.Right => new Vector3(1, 0, 0),
        MoveDirection.Down => new Vector3(0, -1, 0),
        _ => new Vector3(0, 1, 0),
    };

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        content ??= transform;
        // The resting position is recorded only once, because a slide out leaves the content
        // displaced. With rest at x 0, Left and a distance of 1000, an exit ends at -1000;
        // recording again would make the next entry run from -2000 to -1000.
        if (!hasSetTarLocalPos)
        {
            tarLocalPos = content.localPosition;
            hasSetTarLocalPos = true;
        }
        content.localPosition = tarLocalPos + GetDir(moveFromDir) * moveDistance;
        var move = Tween.MoveLocal(content, tarLocalPos, moveTime).SetEase(moveEase).OnComplete(onComplete);
        if (fadeBG is not null)
        {
            fadeBG.alpha = 0f;
            Tween.Fade(fadeBG, 1f, 0.2f);
            // Holds the slide back so that the background has begun to fade in before the content
            // moves.
            move.SetDelay(0.1f);
        }
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        if (!animateOut) { onComplete(); return; }
        content ??= transform;
        // Goes back along the entry side and relies on the tarLocalPos recorded by an earlier
        // EnterAnimation.
        var move = Tween.MoveLocal(content, tarLocalPos + GetDir(moveFromDir) * moveDistance, moveTime).SetEase(moveEase);
        // Completion hangs on the fade because it ends last: by default the slide takes 0.4
        // seconds, while the fade ends at 0.2 + 0.4 = 0.6.
        if (fadeBG is not null && fadeOut) Tween.Fade(fadeBG, 0f, moveTime).SetDelay(0.2f).OnComplete(onComplete);
        else move.OnComplete(onComplete);
    }
}
