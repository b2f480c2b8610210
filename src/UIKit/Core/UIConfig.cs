using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Toolkit-wide defaults.</summary>
public static class UIConfig
{
    /// <summary>Font name used when a text names none; null is the back end's default.</summary>
    public static string? defaultFont;
    public static float defaultFontSize = 24f;
    public static Color defaultTextColor = Color.white;
    /// <summary>Extra pixels between lines of text, in design units.</summary>
    public static float defaultLineSpacing = 3f;
    /// <summary>How far (window pixels) a press must move before a scroll pane takes it as a drag.</summary>
    public static float touchDragSensitivity = 10f;
    /// <summary>How far (window pixels) a press may move and still be a click, when no scroll pane takes it.</summary>
    public static float clickDragSensitivity = 2000f;
    /// <summary>Design units scrolled per wheel notch.</summary>
    public static float defaultScrollStep = 60f;
    public static float defaultScrollDecelerationRate = 0.967f;
    /// <summary>Seconds of a scroll animated by SetPosX/SetPercX with animation.</summary>
    public static float scrollTweenTime = 0.5f;
    public static bool disableGearTweens;
    /// <summary>Draws a magenta frame and the item name where a package image or address is missing.</summary>
    public static bool showMissingPlaceholders = true;
}
