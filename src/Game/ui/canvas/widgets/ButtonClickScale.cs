/*
 * Answers pointer presses with two scale tweens that replace each other. Press stops the growing
 * tween and starts to shrink; Release stops the shrinking one, grows back and plays the particle.
 * SimulateClick chains the two by passing Release as the press's completion.
 */
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>Press feedback: the element shrinks while pressed and springs back on release (real time).</summary>
public sealed class ButtonClickScale : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float normalScale = 1f;
    public float clickDownScale = 0.9f;
    public float tweenTime = 0.2f;
    public ParticleEmitter? clickParticle;
    public Transform? scaleTar;
    public Button? btn;
    public TweenHandle scaleDownT, scaleUpT;

    protected override void Start()
    {
        scaleTar ??= transform;
        btn ??= GetComponent<Button>();
    }

    /// <summary>
    /// Without a button nothing is ignored; only a button that is not interactable suppresses the
    /// feedback.
    /// </summary>
    bool Ignored => btn is not null && btn && !btn.interactable;

    public void OnPointerDown(PointerEventData e) => Press(null);

    public void OnPointerUp(PointerEventData e) => Release();

    void Press(Action? then)
    {
        if (Ignored) return;
        // The opposite tween is stopped first, so that two tweens do not write the same scale.
        scaleUpT.Kill();
        scaleDownT = Tween.Scale(scaleTar ?? transform, clickDownScale, tweenTime).SetUpdate(true).OnComplete(() =>
        {
            // Cleared before the callback, because a chained Release kills this handle and would
            // otherwise act on the tween that is just completing.
            scaleDownT = default;
            then?.Invoke();
        });
    }

    void Release()
    {
        if (Ignored) return;
        scaleDownT.Kill();
        scaleUpT = Tween.Scale(scaleTar ?? transform, normalScale, tweenTime).SetUpdate(true).OnComplete(() => scaleUpT = default);
        clickParticle?.Play();
    }

    /// <summary>A press, and a release when the press ends.</summary>
    public void SimulateClick()
    {
        scaleTar ??= transform;
        Press(Release);
    }
}
