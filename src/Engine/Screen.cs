namespace Hordeline.Engine;

/// <summary>
/// The game viewport as the host reports it: size in pixels, dots per inch and the safe area
/// (origin bottom-left, y up, like <see cref="Input.mousePosition"/>). The host sets it before the
/// first frame and whenever the window changes.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    const float DefaultDpi = 96f;

    static int s_width = DefaultWidth, s_height = DefaultHeight;
    static float s_dpi = DefaultDpi;
    static Rect? s_safeArea;

    public static int width => s_width;
    public static int height => s_height;

    /// <summary>Pixels per inch of the display; 96 when the host does not know.</summary>
    public static float dpi => s_dpi;

    /// <summary>The part of the viewport not covered by notches or bars: the whole viewport on the desktop.</summary>
    public static Rect safeArea => s_safeArea ?? new Rect(0, 0, s_width, s_height);

    /// <summary>Sets the viewport size in pixels (at least 1 x 1).</summary>
    public static void SetSize(int width, int height)
    {
        s_width = Math.Max(1, width);
        s_height = Math.Max(1, height);
    }

    public static void SetDpi(float dpi) => s_dpi = dpi > 0f && float.IsFinite(dpi) ? dpi : DefaultDpi;

    /// <summary>Sets the safe area; null makes it the whole viewport again.</summary>
    public static void SetSafeArea(Rect? area) => s_safeArea = area;

    internal static void ResetForTests()
    {
        s_width = DefaultWidth;
        s_height = DefaultHeight;
        s_dpi = DefaultDpi;
        s_safeArea = null;
    }
}
