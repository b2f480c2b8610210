/*
 * Paints a mock HUD from scratch on each Draw call, with later shapes covering earlier ones, so
 * the order of the calls is the layering. Sizes are in units of 1/540 of the screen width, and
 * most positions hang off the top panel or the screen's bottom edge. The bars, dials and banner
 * are functions of the unscaled clock, so they need no stored state. What lasts between calls is
 * the smoothed frame rate and its cached text.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.App.Demo;

/// <summary>A stand-in battle HUD drawn straight with the painter: panels, bars, a cooldown dial and text in two scripts.</summary>
public sealed class DemoOverlay
{
    float _fps = 60f;
    readonly char[] _fpsText = new char[16];
    string _fpsString = "";
    /// <summary>
    /// No rounded rate equals -1, so the first Draw builds the text.
    /// </summary>
    int _lastFps = -1;

    public void Draw(IPainter2D p)
    {
        var size = p.ScreenSize;
        // Pixels per layout unit: a 1080-pixel-wide screen gives 2, so the 12-unit margin becomes
        // 24 pixels. Height plays no part in the scale.
        float k = size.X / 540f;
        float t = Time.unscaledTime;
        // Moves 5% of the way to the current rate, so one frame at 30 fps takes 60 to 58.5. A zero
        // delta is skipped, as dividing by it would leave infinity in the average for good.
        if (Time.unscaledDeltaTime > 0f) _fps += (1f / Time.unscaledDeltaTime - _fps) * 0.05f;

        // Top panel.
        var panel = new Rect(12 * k, 12 * k, size.X - 24 * k, 96 * k);
        p.FillRoundRect(new Rect(panel.x + 3 * k, panel.y + 4 * k, panel.width, panel.height), 18 * k, new Color(0, 0, 0, 0.35f));
        p.FillRoundRect(panel, 18 * k, new Color(0.1f, 0.13f, 0.2f, 0.88f));
        p.StrokeRoundRect(panel, 18 * k, 2.5f * k, new Color(0.55f, 0.7f, 1f, 0.9f));

        // Portrait with the cooldown dial.
        var c = new Vector2(panel.x + 50 * k, panel.y + panel.height / 2);
        p.FillCircle(c, 34 * k, new Color(0.2f, 0.35f, 0.7f));
        float cd = MathUtil.Repeat(t * 0.35f, 1f);
        p.FillSector(c, 34 * k, 0f, cd * 360f, new Color(0.45f, 0.85f, 1f, 0.85f));
        // Covers the middle of the sector, leaving a ring 10 units wide as the dial.
        p.FillCircle(c, 24 * k, new Color(0.12f, 0.16f, 0.25f));
        p.StrokeCircle(c, 34 * k, 3f * k, Color.white);
        Centered(p, "7", c, 30 * k, Color.white);

        // Name, level, bars.
        float x = panel.x + 98 * k;
        p.DrawText(null, "第一關 幽暗森林", new Vector2(x, panel.y + 10 * k), 26 * k, new Color(1f, 0.92f, 0.7f));
        p.DrawText("NEGRITAPRO", "WAVE 3/10", new Vector2(panel.xMax - 130 * k, panel.y + 13 * k), 22 * k, new Color(0.7f, 0.85f, 1f));
        var bar = new Rect(x, panel.y + 48 * k, panel.xMax - x - 18 * k, 18 * k);
        // Swings between 0.2 and 0.9, so the bar is never empty or full.
        float hp = 0.55f + 0.35f * MathF.Sin(t * 0.8f);
        p.FillRoundRect(bar, 9 * k, new Color(0.05f, 0.05f, 0.08f, 0.9f));
        // Clips the fill instead of narrowing it, so the gradient keeps the size of the whole bar.
        // The clip has to be popped before the outline and the number, or they would be cut off as
        // well.
        p.PushClip(new Rect(bar.x, bar.y, bar.width * hp, bar.height));
        p.FillRectGradient(bar, new Color(0.55f, 1f, 0.45f), new Color(0.15f, 0.6f, 0.2f));
        p.PopClip();
        p.StrokeRoundRect(bar, 9 * k, 1.5f * k, new Color(1, 1, 1, 0.6f));
        Centered(p, $"HP {(int)(hp * 1250)}/1250", bar.center, 15 * k, Color.white);
        var xp = new Rect(x, panel.y + 72 * k, bar.width, 9 * k);
        p.FillRect(xp, new Color(0.05f, 0.05f, 0.08f, 0.9f));
        p.FillRect(new Rect(xp.x, xp.y, xp.width * MathUtil.Repeat(t * 0.1f, 1f), xp.height), new Color(1f, 0.8f, 0.25f));

        // Coins with a spinning marker, and the pause button.
        var coin = new Vector2(24 * k + 14 * k, panel.yMax + 30 * k);
        p.FillCircle(coin, 13 * k, new Color(1f, 0.8f, 0.2f));
        p.StrokeCircle(coin, 13 * k, 2f * k, new Color(0.7f, 0.45f, 0.05f));
        p.DrawText(null, "12,480", new Vector2(coin.X + 20 * k, coin.Y - 13 * k), 24 * k, Color.white);
        var pause = new Rect(size.X - 64 * k, panel.yMax + 14 * k, 46 * k, 46 * k);
        p.FillRoundRect(pause, 12 * k, new Color(0.1f, 0.13f, 0.2f, 0.85f));
        p.FillRect(new Rect(pause.x + 14 * k, pause.y + 12 * k, 6 * k, 22 * k), Color.white);
        p.FillRect(new Rect(pause.x + 26 * k, pause.y + 12 * k, 6 * k, 22 * k), Color.white);

        // Skill buttons at the bottom.
        for (int i = 0; i < 3; i++)
        {
            var sc = new Vector2(size.X / 2 + (i - 1) * 110 * k, size.Y - 90 * k);
            p.FillCircle(sc + new Vector2(0, 4 * k), 42 * k, new Color(0, 0, 0, 0.35f));
            p.FillCircle(sc, 42 * k, new Color(0.15f, 0.2f, 0.32f, 0.92f));
            // Speeds of 0.2, 0.3 and 0.4 turns a second and starts of 0, 0.3 and 0.6 keep the
            // three dials out of step.
            float fill = MathUtil.Repeat(t * (0.2f + 0.1f * i) + i * 0.3f, 1f);
            p.FillSector(sc, 38 * k, 0f, fill * 360f, new Color(0.95f, 0.6f, 0.2f, 0.55f));
            // Screen Y grows downwards, so the -18 corner is the tip at the top.
            p.FillTriangle(sc + new Vector2(0, -18 * k), sc + new Vector2(16 * k, 12 * k), sc + new Vector2(-16 * k, 12 * k), new Color(1f, 0.95f, 0.8f));
            p.StrokeCircle(sc, 42 * k, 2.5f * k, new Color(1f, 0.85f, 0.5f));
        }
        var banner = new Rect(size.X / 2 - 150 * k, size.Y - 190 * k, 300 * k, 40 * k);
        // Bobs the banner and its text together by up to 4 units either way. The pop below keeps
        // the frame rate text still.
        p.PushTransform(Matrix3x2.CreateTranslation(0, MathF.Sin(t * 2f) * 4f * k));
        p.FillRoundRect(banner, 20 * k, new Color(0.6f, 0.1f, 0.12f, 0.85f));
        Centered(p, "Drag to move · 拖動移動", banner.center, 19 * k, Color.white);
        p.PopTransform();

        int fps = (int)MathF.Round(_fps);
        // The string is made anew just when the rounded rate changes, which spares an allocation
        // per frame.
        if (fps != _lastFps) { _lastFps = fps; _fpsString = $"{fps} fps"; }
        p.DrawText(null, _fpsString, new Vector2(size.X - 80 * k, size.Y - 26 * k), 16 * k, new Color(1, 1, 1, 0.7f));
    }

    static void Centered(IPainter2D p, string text, Vector2 centre, float size, Color c)
    {
        // Measuring and drawing must use the same font and size. Text of 100 by 20 centred on
        // (200, 50) is drawn from (150, 40).
        var m = p.MeasureText(null, text, size);
        p.DrawText(null, text, centre - m / 2, size, c);
    }
}
