/*
 * Forwards title, icon and title styling to two children that Setup looks up by name and caches.
 * Until Setup has run, or when a child is absent, reads give null or a default and writes are
 * dropped.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>A component with a title (child "title") and an icon (child "icon").</summary>
public class GLabel : GComponent
{
    GObject? _titleObject, _iconObject;

    public string? title
    {
        get => _titleObject?.text;
        // The gear is updated even when there is no title child to hold the text.
        set { if (_titleObject is not null) _titleObject.text = value; UpdateGear(GearIndex.Text); }
    }

    public override string? text { get => title; set => title = value; }

    public override string? icon
    {
        get => _iconObject?.icon;
        set { if (_iconObject is not null) _iconObject.icon = value; UpdateGear(GearIndex.Icon); }
    }

    public Color titleColor
    {
        get => _titleObject is GTextField t ? t.color : Color.black;
        set { if (_titleObject is GTextField t) t.color = value; }
    }

    public float titleFontSize
    {
        get => _titleObject is GTextField t ? t.fontSize : 0f;
        set { if (_titleObject is GTextField t) t.fontSize = value; }
    }

    public GObject? GetTextField() => _titleObject;

    protected internal override void ConstructExtension(ComponentDef def) => Setup();

    /// <summary>
    /// ConstructExtension runs this; call it again after swapping either child, or the label keeps
    /// writing to the old one.
    /// </summary>
    public void Setup()
    {
        _titleObject = GetChild("title");
        _iconObject = GetChild("icon");
    }
}
