namespace Hordeline.Engine.Raylib.Host;

/// <summary>
/// Where the game's fixed-aspect viewport sits inside a window of any size: the largest rectangle
/// of the game's aspect, centred, in whole pixels. Bars fill the rest.
/// </summary>
public static class Letterbox
{
    /// <summary>Portrait 9:16, the shape the UI is designed for.</summary>
    public const float Aspect = 9f / 16f;

    public static (int x, int y, int width, int height) Fit(int windowWidth, int windowHeight, float aspect = Aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, 0, 0);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        }
        w = Math.Max(1, w); h = Math.Max(1, h);
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
