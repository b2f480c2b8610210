namespace Hordeline.Engine.Raylib.Rendering;

/// <summary>The game's letterboxed area in window pixels (origin top-left), and the framebuffer it sits in.</summary>
public readonly record struct ScreenViewport(int X, int Y, int Width, int Height, int FramebufferWidth, int FramebufferHeight)
{
    /// <summary>GL's bottom-left y of a rectangle given in viewport pixels with the origin bottom-left.</summary>
    public int GlY(float yFromBottom) => FramebufferHeight - (Y + Height) + (int)MathF.Round(yFromBottom);
}
