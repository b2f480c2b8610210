/*
 * Rolls a displayed number by adding a fixed step in each Update until the target is reached.
 * SetTargetValue computes the step, Update applies it and stops on the target, and DirectlySet
 * jumps there and cancels a running roll. A step of 0 means idle. Subclasses override SetText to
 * change the format.
 */
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>A number text that rolls toward a new value over a fixed number of frames.</summary>
public class NumberChange : Behaviour
{
    public Text? showingText;
    public float showingValue;
    public float tarValue;
    public int arriveFrames = 30;
    public float minDis = 1f;
    public float changePerFrame;

    protected override void Awake() => showingText = GetComponent<Text>();

    protected override void Start()
    {
        SetInitValue();
        SetText();
    }

    public virtual void SetInitValue() { }

    public void SetTargetValue(float f)
    {
        tarValue = f;
        // Going from 0 to 300 in 30 frames gives a step of 10. The lower bound of 1 prevents a
        // division by zero.
        float step = (f - showingValue) / Math.Max(1, arriveFrames);
        if (step >= 1f && step < minDis) step = minDis;
        changePerFrame = step;
    }

    public void DirectlySet(float f)
    {
        changePerFrame = 0f;
        showingValue = tarValue = f;
        SetText();
    }

    protected override void Update()
    {
        if (changePerFrame == 0f) return;
        showingValue += changePerFrame;
        // The test depends on the direction of travel. The last step may pass the target, so the
        // value is then set to it exactly.
        if (changePerFrame > 0f ? showingValue >= tarValue : showingValue <= tarValue)
        {
            showingValue = tarValue;
            changePerFrame = 0f;
        }
        SetText();
    }

    public virtual void SetText()
    {
        showingText ??= GetComponent<Text>();
        if (showingText is null) return;
        // "#,##0" keeps a "0" for values above 0 that round to 0.
        showingText.text = showingValue <= 0f ? "0" : showingValue.ToString("#,##0", GameCulture.EnUs);
    }
}

/// <summary>A rolling amount of money, shown with two decimals.</summary>
public sealed class PayNumberChange : NumberChange
{
    public override void SetInitValue() { }

    public override void SetText()
    {
        showingText ??= GetComponent<Text>();
        if (showingText is null) return;
        showingText.text = showingValue.ToString("0.00", GameCulture.EnUs);
    }
}
