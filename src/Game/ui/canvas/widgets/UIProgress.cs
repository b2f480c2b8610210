/*
 * Moves a bar's length and percentage toward a target in equal steps, one per Update.
 * SetTarProgress computes the step and restarts the light sweep, Update advances and finally snaps
 * to the target, and DirectlySetProgress jumps without animating. A movePerFrame of 0 means that
 * nothing is moving.
 */
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// A bar that grows toward a target fraction over a fixed number of frames, with a percentage text
/// and a flow-light sweep on its material. It ends exactly on the target's length.
/// </summary>
public sealed class UIProgress : Behaviour
{
    public const string FlowLightProperty = "_FlowLightTweenFactor";

    public float minSize, maxSize;
    public RectTransform? progress;
    public RectTransform.Axis axis = RectTransform.Axis.Horizontal;
    public float showingProgress, tarProgress, movePerFrame;
    public int arriveFrame = 30;
    public bool isChangeFlowLight = true;
    public Material? progressMat;
    public int flowLightID = -1;
    public Text? progressText;

    protected override void Awake()
    {
        progress?.SetSizeWithCurrentAnchors(axis, 0f);
        showingProgress = 0f;
    }

    public void SetTarProgress(float f)
    {
        tarProgress = Math.Clamp(f, 0f, 1f);
        // Going from 0.2 to 0.8 in 30 frames gives 0.02 per frame.
        movePerFrame = (tarProgress - showingProgress) / Math.Max(1, arriveFrame);
        // The step is already set here, so an active bar still shrinks to empty, but without a
        // sweep.
        if (tarProgress <= 0.0001f) return;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (!isChangeFlowLight) return;
        progressMat ??= progress?.gameObject.GetComponent<Graphic>()?.material;
        if (progressMat is null) return;
        if (flowLightID < 0) flowLightID = ShaderProperty.PropertyToID(FlowLightProperty);
        // Ends a sweep still running on this material before the factor is reset, so the new one
        // starts from -1.
        Tween.Kill(progressMat);
        progressMat.SetFloat(flowLightID, -1f);
        progressMat.TweenFloat(FlowLightProperty, 1.1f, 0.6f);
    }

    public void DirectlySetProgress(float f)
    {
        movePerFrame = 0f;
        showingProgress = tarProgress = MathF.Min(f, 1f);
        SetLength(showingProgress);
        SetText();
    }

    protected override void Update()
    {
        if (movePerFrame == 0f) return;
        showingProgress += movePerFrame;
        SetLength(showingProgress);
        SetText();
        float left = tarProgress - showingProgress;
        // Arrival means that less than one step is left: with a step of 0.02 and 0.01 to go, the
        // bar snaps now instead of overshooting next frame. Both values are negative while
        // shrinking, hence the reversed comparison.
        bool arrived = movePerFrame > 0f ? left < movePerFrame : left > movePerFrame;
        if (!arrived) return;
        showingProgress = tarProgress;
        movePerFrame = 0f;
        SetLength(showingProgress);
        if (tarProgress <= 0.001f) gameObject.SetActive(false);
        else if (!gameObject.activeSelf) gameObject.SetActive(true);
        SetText();
    }

    void SetLength(float fraction)
    {
        if (progress is null) return;
        // Zero gives no length, while a positive fraction starts from minSize. With sizes 10 and
        // 110, a fraction of 0.5 gives 60.
        float len = fraction <= 0f ? 0f : minSize + MathF.Min(fraction, 1f) * (maxSize - minSize);
        progress.SetSizeWithCurrentAnchors(axis, len);
    }

    public void SetText()
    {
        if (progressText is null) return;
        progressText.text = (showingProgress * 100f).ToString("0", GameCulture.EnUs) + "%";
    }
}
