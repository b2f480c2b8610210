/*
 * Turns a value between min and max into a fraction from 0 to 1 and shows it as title text and as
 * the fill or size of a bar. ConstructExtension copies the settings from the definition and calls
 * Setup, which finds the children and measures the bar; until then Update does nothing. Setting
 * value stops a running tween and redraws, while TweenValue starts one whose steps come back
 * through ApplyTween. A size change runs Update again with the stored value.
 */
namespace Hordeline.UIKit;

public enum ProgressTitleType { Percent, ValueAndMax, Value, Max }

/// <summary>
/// A bar from min to max (0 to 100 by default). The child "bar" (or "bar_v" for vertical) is
/// stretched, or its fill amount set when it is a filled image; "title" shows the value.
/// </summary>
public class GProgressBar : GComponent
{
    double _min, _max = 100, _value;
    GObject? _titleObject, _barH, _barV;
    /// <summary>
    /// The deltas are the gaps between the component's size and the full bar, and stay fixed on
    /// resize. A 180 wide bar in a 200 wide component gives 20, so at width 300 the full bar is
    /// 280.
    /// </summary>
    float _barMaxWidthDelta, _barMaxHeightDelta, _barStartX, _barStartY;
    bool _constructed;
    /// <summary>
    /// NaN equals nothing, so the first Update always writes the title.
    /// </summary>
    double _shownTitle = double.NaN, _shownMax = double.NaN;
    ProgressTitleType _shownType;

    public ProgressTitleType titleType { get; set; }
    public bool reverse { get; set; }

    public double min { get => _min; set { _min = value; Update(_value); } }
    public double max { get => _max; set { _max = value; Update(_value); } }

    public double value
    {
        get => _value;
        set
        {
            // This comes before the equality test, so assigning the current value still stops a
            // tween.
            GTween.Kill(this, TweenPropType.Progress);
            if (_value == value) return;
            _value = value;
            Update(_value);
        }
    }

    /// <summary>Moves the value to the target over real seconds.</summary>
    public GTweener TweenValue(double value, float duration)
    {
        GTween.Kill(this, TweenPropType.Progress);
        return GTween.To(_value, value, duration).SetTarget(this, TweenPropType.Progress);
    }

    internal override void ApplyTween(TweenPropType prop, in TweenValue v)
    {
        if (prop != TweenPropType.Progress) { base.ApplyTween(prop, v); return; }
        if (_disposed) return;
        // Writes the field, because the value setter would kill the tween that is calling.
        _value = v.d;
        Update(_value);
    }

    /// <summary>Shows a value without changing <see cref="value"/> (what a tween does each frame).</summary>
    public void Update(double newValue)
    {
        if (!_constructed) return;
        double range = _max - _min;
        // An empty range shows as 0 instead of dividing by zero. The clamp limits the bar but not
        // the title: 120 of 100 fills the bar and can read "120/100".
        float percent = range == 0 ? 0f : (float)Math.Clamp((newValue - _min) / range, 0, 1);
        if (_titleObject is not null)
        {
            // A tween updates every frame; the text is rebuilt only when the shown number changes.
            double shown = titleType switch
            {
                ProgressTitleType.Max => Math.Round(_max),
                ProgressTitleType.Percent => Math.Round(percent * 100),
                _ => Math.Round(newValue),
            };
            // _max is compared too because ValueAndMax prints it, and a change of type alters the
            // text even when the number stays the same.
            if (shown != _shownTitle || titleType != _shownType || _max != _shownMax)
            {
                _shownTitle = shown;
                _shownType = titleType;
                _shownMax = _max;
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                _titleObject.text = titleType switch
                {
                    ProgressTitleType.ValueAndMax => shown.ToString(inv) + "/" + Math.Round(_max).ToString(inv),
                    ProgressTitleType.Percent => shown.ToString(inv) + "%",
                    _ => shown.ToString(inv),
                };
            }
        }
        float fullW = width - _barMaxWidthDelta, fullH = height - _barMaxHeightDelta;
        if (_barH is not null && !SetFill(_barH, percent))
        {
            float w = MathF.Round(fullW * percent);
            _barH.width = w;
            // Keeps the far edge in place: with a full width of 200 at 25%, the bar is 50 wide and
            // starts 150 further right.
            if (reverse) _barH.x = _barStartX + (fullW - w);
        }
        if (_barV is not null && !SetFill(_barV, percent))
        {
            float h = MathF.Round(fullH * percent);
            _barV.height = h;
            if (reverse) _barV.y = _barStartY + (fullH - h);
        }
    }

    /// <summary>
    /// Returns true when the bar shows progress by its fill amount; false tells Update to resize it
    /// instead.
    /// </summary>
    static bool SetFill(GObject bar, float percent)
    {
        if (bar is GImage { fillMethod: not FillMethod.None } img) { img.fillAmount = percent; return true; }
        if (bar is GLoader { fillMethod: not FillMethod.None } ld) { ld.fillAmount = percent; return true; }
        return false;
    }

    protected internal override void ConstructExtension(ComponentDef def)
    {
        titleType = def.progressTitleType;
        reverse = def.progressReverse;
        _min = def.progressMin;
        _max = def.progressMax;
        _value = def.progressValue;
        Setup();
    }

    /// <summary>Finds the bar and title children (call after building a bar in code).</summary>
    public void Setup()
    {
        _titleObject = GetChild("title");
        _barH = GetChild("bar");
        _barV = GetChild("bar_v");
        // The bar must have its full size here, because its present width is taken as the 100%
        // width.
        if (_barH is not null) { _barMaxWidthDelta = width - _barH.width; _barStartX = _barH.x; }
        if (_barV is not null) { _barMaxHeightDelta = height - _barV.height; _barStartY = _barV.y; }
        _constructed = true;
        Update(_value);
    }

    protected override void HandleSizeChanged()
    {
        base.HandleSizeChanged();
        if (_constructed) Update(_value);
    }
}
