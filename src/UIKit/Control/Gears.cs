/*
 * Stores one value per controller page for a single property of a node. Apply copies the value for
 * the selected page to the node, and UpdateState copies the node's present value back into the
 * store. GearValues does the lookup and leaves Read and Write to the class for each property.
 * Position, size and look can move there by tween, while colour, text and icon change at once.
 * GearDisplay stores no values and only answers whether the selected page is in its list.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

internal enum GearIndex { Display = 0, XY, Size, Look, Color, Text, Icon, Display2 }

/// <summary>Nodes whose colour a gear or a transition can set.</summary>
public interface IColorGear
{
    Color color { get; set; }
}

/// <summary>
/// Ties one property of a node to the pages of a controller: each page has its own value, pages
/// without one use the default. Setting the property while a page is selected updates that page.
/// </summary>
internal abstract class GearBase
{
    public readonly GObject owner;
    public Controller? controller;
    public bool tween;
    public EaseType easeType = EaseType.QuadOut;
    public float duration = 0.3f, delay;

    protected GearBase(GObject owner) { this.owner = owner; }

    public static GearBase Create(GObject owner, GearIndex index) => index switch
    {
        GearIndex.Display or GearIndex.Display2 => new GearDisplay(owner),
        GearIndex.XY => new GearXY(owner),
        GearIndex.Size => new GearSize(owner),
        GearIndex.Look => new GearLook(owner),
        GearIndex.Color => new GearColor(owner),
        GearIndex.Text => new GearText(owner),
        GearIndex.Icon => new GearIcon(owner),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// -1 without a controller, the same value a controller gives when it has no page selected.
    /// </summary>
    protected int page => controller?.selectedIndex ?? -1;

    public abstract void Apply();
    public abstract void UpdateState();
}

internal sealed class GearDisplay : GearBase
{
    public int[] pages = Array.Empty<int>();
    public GearDisplay(GObject owner) : base(owner) { }
    /// <summary>
    /// A gear without a controller counts as connected; with one, an empty page list never matches.
    /// </summary>
    public bool connected => controller is null || Array.IndexOf(pages, controller.selectedIndex) >= 0;
    /// <summary>
    /// Nothing to write: connected is worked out from the controller each time it is read.
    /// </summary>
    public override void Apply() { }
    public override void UpdateState() { }
}

internal abstract class GearValues<T> : GearBase
{
    public readonly Dictionary<int, T> values = new();
    public T defaultValue = default!;
    protected GearValues(GObject owner) : base(owner) { }

    protected T Current => values.TryGetValue(page, out var v) ? v : defaultValue;

    public override void Apply()
    {
        if (controller is null) return;
        // A node that is off stage gets its value at once, even when the gear is set to tween.
        Write(Current, allowTween: tween && owner.onStage && !UIConfig.disableGearTweens);
    }

    public override void UpdateState()
    {
        if (controller is null) return;
        var v = Read();
        // Only a page that already has an entry is updated; otherwise the shared default changes,
        // and with it the value of the other pages without one. With an entry for page 1 only, a
        // change on page 0 goes to the default and page 1 keeps its own.
        if (values.ContainsKey(page)) values[page] = v;
        else defaultValue = v;
    }

    protected abstract T Read();
    protected abstract void Write(T value, bool allowTween);
}

internal sealed class GearXY : GearValues<Vector2>
{
    /// <summary>
    /// The running move, or null; kept so that the next write can end it.
    /// </summary>
    GTweener? _tw;
    public GearXY(GObject owner) : base(owner) { }
    protected override Vector2 Read() => owner.xy;

    protected override void Write(Vector2 v, bool allowTween)
    {
        // Must come before either branch, or an older tween would go on moving the node after the
        // new position is set.
        _tw?.Kill();
        _tw = null;
        if (allowTween && v != owner.xy)
        {
            // Completion clears the field, so a later write does not kill a tween that has already
            // ended.
            _tw = GTween.To(owner.xy, v, duration).SetDelay(delay).SetEase(easeType).SetTarget(owner, TweenPropType.XY)
                .OnComplete(() => _tw = null);
            return;
        }
        owner.SetXY(v.X, v.Y);
    }
}

/// <summary>
/// Packs two pairs in one vector: X and Y are width and height, Z and W are the scales.
/// </summary>
internal sealed class GearSize : GearValues<Vector4>
{
    public GearSize(GObject owner) : base(owner) { }
    protected override Vector4 Read() => new(owner.width, owner.height, owner.scaleX, owner.scaleY);

    protected override void Write(Vector4 v, bool allowTween)
    {
        if (allowTween)
        {
            // Size and scale run as two tweens with the same timing, each under its own property
            // type.
            GTween.To(owner.size, new Vector2(v.X, v.Y), duration).SetDelay(delay).SetEase(easeType).SetTarget(owner, TweenPropType.Size);
            GTween.To(owner.scale, new Vector2(v.Z, v.W), duration).SetDelay(delay).SetEase(easeType).SetTarget(owner, TweenPropType.Scale);
            return;
        }
        owner.SetSize(v.X, v.Y);
        owner.SetScale(v.Z, v.W);
    }
}

internal struct LookValue
{
    public float alpha, rotation;
    public bool grayed, touchable;
}

internal sealed class GearLook : GearValues<LookValue>
{
    public GearLook(GObject owner) : base(owner) { }
    protected override LookValue Read() => new() { alpha = owner.alpha, rotation = owner.rotation, grayed = owner.grayed, touchable = owner.touchable };

    protected override void Write(LookValue v, bool allowTween)
    {
        // On/off values have no halfway point, so they switch at once even when alpha and rotation
        // tween.
        owner.grayed = v.grayed;
        owner.touchable = v.touchable;
        if (allowTween)
        {
            GTween.To(owner.alpha, v.alpha, duration).SetDelay(delay).SetEase(easeType).SetTarget(owner, TweenPropType.Alpha);
            GTween.To(owner.rotation, v.rotation, duration).SetDelay(delay).SetEase(easeType).SetTarget(owner, TweenPropType.Rotation);
            return;
        }
        owner.alpha = v.alpha;
        owner.rotation = v.rotation;
    }
}

internal sealed class GearColor : GearValues<Color>
{
    public GearColor(GObject owner) : base(owner) { }
    /// <summary>
    /// A node without a colour reads as white, and writing to it does nothing.
    /// </summary>
    protected override Color Read() => owner is IColorGear c ? c.color : Color.white;
    protected override void Write(Color v, bool allowTween) { if (owner is IColorGear c) c.color = v; }
}

internal sealed class GearText : GearValues<string?>
{
    public GearText(GObject owner) : base(owner) { }
    protected override string? Read() => owner.text;
    protected override void Write(string? v, bool allowTween) => owner.text = v;
}

internal sealed class GearIcon : GearValues<string?>
{
    public GearIcon(GObject owner) : base(owner) { }
    protected override string? Read() => owner.icon;
    protected override void Write(string? v, bool allowTween) => owner.icon = v;
}
