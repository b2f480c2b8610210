using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Toolkit-wide defaults.</summary>
public static class UIConfig
{
    /// <summary>Font name used when a text names none; null is the back end's default.</summary>
    public static string? defaultFont;
    public static float defaultFontSize;
    public static Color defaultTextColor;
    /// <summary>Extra pixels between lines of text, in design units.</summary>
    public static float defaultLineSpacing;
    /// <summary>How far (window pixels) a press must move before a scroll pane takes it as a drag.</summary>
    public static float touchDragSensitivity;
    /// <summary>How far (window pixels) a press may move and still be a click, when no scroll pane takes it.</summary>
    public static float clickDragSensitivity;
    /// <summary>Design units scrolled per wheel notch.</summary>
    public static float defaultScrollStep;
    public static float defaultScrollDecelerationRate;
    /// <summary>Seconds of a scroll animated by SetPosX/SetPercX with animation.</summary>
    public static float scrollTweenTime;
    public static bool disableGearTweens;
    /// <summary>Draws a magenta frame and the item name where a package image or address is missing.</summary>
    public static bool showMissingPlaceholders;
    /// <summary>
    /// Turns a text authored in a package (a text, a prompt, a title, a "set" or gear text) into the
    /// one shown, when the node is made; null shows them as authored. The game resolves its language
    /// keys here, so list items and pooled nodes read right too.
    /// </summary>
    public static Func<string, string>? authoredText;

    static UIConfig()
    {
        Defaults();
        TestReset.Register(Defaults);
    }

    /// <summary>Puts every default back as the toolkit ships it.</summary>
    public static void Defaults()
    {
        defaultFont = null;
        defaultFontSize = 24f;
        defaultTextColor = Color.white;
        defaultLineSpacing = 3f;
        touchDragSensitivity = 10f;
        clickDragSensitivity = 2000f;
        defaultScrollStep = 60f;
        defaultScrollDecelerationRate = 0.967f;
        scrollTweenTime = 0.5f;
        disableGearTweens = false;
        showMissingPlaceholders = true;
        authoredText = null;
    }

    internal static string? Authored(string? text) =>
        text is { Length: > 0 } && authoredText is { } f ? f(text) : text;
}
