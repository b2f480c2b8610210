using System.Numerics;

namespace Hordeline.Engine.Drawing;

/// <summary>A texture made by the back end from pixels the caller generated.</summary>
public interface ITexture2D
{
    int Width { get; }
    int Height { get; }
}

/// <summary>
/// The 2-D pass that the UI toolkit and the developer overlays draw with, after the 3-D pass.
/// Coordinates are window pixels, origin top-left, y down. The back end implements it; everything
/// else only calls it, so the toolkit stays headless.
/// </summary>
public interface IPainter2D
{
    /// <summary>Size of the drawable game area in pixels (the letterboxed viewport).</summary>
    Vector2 ScreenSize { get; }

    void FillRect(Rect r, Color c);
    void StrokeRect(Rect r, float thickness, Color c);
    /// <summary>Corner radius in pixels.</summary>
    void FillRoundRect(Rect r, float radius, Color c);
    void StrokeRoundRect(Rect r, float radius, float thickness, Color c);
    /// <summary>Vertical gradient from top colour to bottom colour.</summary>
    void FillRectGradient(Rect r, Color top, Color bottom);
    void FillCircle(Vector2 center, float radius, Color c);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color c);
    /// <summary>A pie slice; angles in degrees, 0 = up, clockwise.</summary>
    void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color c);

    /// <summary>Makes a texture from RGBA8 pixels (row-major, top row first).</summary>
    ITexture2D CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    /// <summary>Draws the source rectangle of a texture (texel units) into the destination rectangle.</summary>
    void DrawTexture(ITexture2D texture, Rect source, Rect dest, Color tint);

    /// <summary>Draws text with its top-left at pos; size is the line height in pixels. Unknown fonts use the default.</summary>
    void DrawText(string? font, string text, Vector2 pos, float size, Color c);
    /// <summary>Size in pixels of the text as DrawText would draw it.</summary>
    Vector2 MeasureText(string? font, string text, float size);
    /// <summary>True when the font can draw every character of the text (no missing-glyph boxes).</summary>
    bool HasGlyphs(string? font, string text);

    /// <summary>Clips later drawing to r intersected with the current clip, until the matching PopClip.</summary>
    void PushClip(Rect r);
    void PopClip();
    /// <summary>Applies a 2-D transform (relative to the current one) to later drawing, until PopTransform.</summary>
    void PushTransform(Matrix3x2 m);
    void PopTransform();
}
