/*
 * Implements IPainter2D with empty drawing calls, so that a test counting allocated bytes over
 * whole frames sees the toolkit's own and not a recorder's. It keeps no state and doesn't check
 * that pushes and pops balance.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit.Tests;

/// <summary>Draws nothing and measures text at half its size per character, without allocating.</summary>
public sealed class NullPainter : IPainter2D
{
    sealed class Tex : ITexture2D { public int Width => 1; public int Height => 1; }
    public Vector2 ScreenSize => new(540, 960);
    public void FillRect(Rect r, Color c) { }
    public void StrokeRect(Rect r, float t, Color c) { }
    public void FillRoundRect(Rect r, float radius, Color c) { }
    public void StrokeRoundRect(Rect r, float radius, float t, Color c) { }
    public void FillRectGradient(Rect r, Color a, Color b) { }
    public void FillCircle(Vector2 c, float r, Color col) { }
    public void StrokeCircle(Vector2 c, float r, float t, Color col) { }
    public void FillSector(Vector2 c, float r, float s, float e, Color col) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) { }
    public void Line(Vector2 a, Vector2 b, float t, Color c) { }
    /// <summary>
    /// This call does allocate, so textures have to be made in the warm-up frames, before counting
    /// starts.
    /// </summary>
    public ITexture2D CreateTexture(int w, int h, ReadOnlySpan<byte> rgba) => new Tex();
    public void DrawTexture(ITexture2D t, Rect s, Rect d, Color c) { }
    public void DrawText(string? f, string t, Vector2 p, float s, Color c) { }
    /// <summary>
    /// Same formula as FakePainter, so text takes the same room with either: two characters at size
    /// 40 measure 40 by 40.
    /// </summary>
    public Vector2 MeasureText(string? f, string t, float s) => new(t.Length * s * 0.5f, s);
    public bool HasGlyphs(string? f, string t) => true;
    public void PushClip(Rect r) { }
    public void PopClip() { }
    public void PushTransform(Matrix3x2 m) { }
    public void PopTransform() { }
}
