/*
 * Draws immediate-mode labels, boxes and buttons for developer tools, and lets their buttons take
 * presses ahead of the UI underneath. Render opens a pass by setting the painter, runs the
 * registered callbacks, then closes the pass; controls called in between draw at once and keep no
 * object of their own. Layout overloads ask Next for a rectangle and hand it to the
 * fixed-rectangle overloads. Buttons are known between frames only by their call order, and read
 * press and release from Stage. The rectangles collected in one pass answer IsOverControl until
 * the next pass ends.
 */
using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit.Debugging;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a debug label or button looks. Sizes are window pixels.</summary>
public sealed class DebugGuiStyle
{
    public int fontSize = 16;
    /// <summary>Height of laid-out controls; 0 fits the text.</summary>
    public float fixedHeight;
    /// <summary>
    /// Width of laid-out controls; at 0 or below the control takes the full width of its area.
    /// </summary>
    public float fixedWidth;
    public Color textColor = Color.white;
    /// <summary>
    /// With null a label gets no fill, while Box and Button fall back to a colour of their own.
    /// </summary>
    public Color? background;
    public Color hoverBackground = new(0.35f, 0.38f, 0.48f, 0.95f);
    public Color activeBackground = new(0.16f, 0.18f, 0.24f, 0.95f);
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float padding = 4f;
    public string? font;

    public DebugGuiStyle() { }

    /// <summary>
    /// Copies every field, so a variant can be changed without touching the shared style it came
    /// from. A field added to the class must be added here too.
    /// </summary>
    public DebugGuiStyle(DebugGuiStyle other)
    {
        fontSize = other.fontSize; fixedHeight = other.fixedHeight; fixedWidth = other.fixedWidth;
        textColor = other.textColor; background = other.background; hoverBackground = other.hoverBackground;
        activeBackground = other.activeBackground; alignment = other.alignment; padding = other.padding; font = other.font;
    }
}

/// <summary>
/// An immediate-mode GUI for developer tools, drawn over the UI in the same pass. Register a
/// drawing callback; inside it call Label, Button (true on the frame it is clicked), BeginArea /
/// EndArea and Space. Coordinates are window pixels, origin top-left. Presses on its buttons do
/// not reach the UI below.
/// </summary>
public static class DebugGui
{
    /// <summary>
    /// The default styles are shared objects: changing a field alters all controls drawn without a
    /// style of their own.
    /// </summary>
    public static DebugGuiStyle label = new();
    public static DebugGuiStyle button = new() { alignment = TextAnchor.MiddleCenter, background = new Color(0.24f, 0.27f, 0.35f, 0.92f), padding = 6f };
    public static DebugGuiStyle box = new() { alignment = TextAnchor.UpperCenter, background = new Color(0f, 0f, 0f, 0.55f) };
    /// <summary>Tint of everything drawn next.</summary>
    public static Color color = Color.white;
    /// <summary>Gap between laid-out controls.</summary>
    public static float spacing = 4f;

    static readonly List<Action> s_clients = new();
    /// <summary>
    /// Open areas, innermost on top, each with the y at which its next control starts.
    /// </summary>
    static readonly Stack<(Rect area, float cursor)> s_areas = new();
    static List<Rect> s_controls = new(), s_lastControls = new();
    static IPainter2D? s_painter;
    /// <summary>
    /// The id of the button the current press began on, or -1 for none.
    /// </summary>
    static int s_controlId, s_pressedId = -1;
    static string? s_cachedText;
    static string[] s_cachedLines = Array.Empty<string>();
    static Rect s_screenArea;
    static float s_screenCursor;

    /// <summary>Adds a drawing callback, run every frame in the debug pass, in the order added.</summary>
    public static void Register(Action onGui) { if (!s_clients.Contains(onGui)) s_clients.Add(onGui); }
    /// <summary>
    /// Delegates match by method and target, so pass the same callback that was registered; an
    /// unknown one is ignored.
    /// </summary>
    public static void Unregister(Action onGui) => s_clients.Remove(onGui);

    /// <summary>True inside the debug pass (calls outside it draw nothing).</summary>
    public static bool isDrawing => s_painter is not null;
    public static Vector2 screenSize => s_painter?.ScreenSize ?? new Vector2(Screen.width, Screen.height);

    /// <summary>
    /// Input is polled before the frame is drawn, so this tests the buttons of the last finished
    /// pass. Stage then withholds the press from the UI but still records its position and frame,
    /// which is how Button sees it.
    /// </summary>
    internal static bool IsOverControl(Vector2 pos)
    {
        for (int i = 0; i < s_lastControls.Count; i++) if (s_lastControls[i].Contains(pos)) return true;
        return false;
    }

    /// <summary>Runs the callbacks; the root calls it after drawing the UI.</summary>
    public static void Render(IPainter2D painter)
    {
        if (s_clients.Count == 0)
        {
            // Without this, the rectangles of the last callback's buttons would go on blocking
            // presses after it was unregistered.
            s_lastControls.Clear();
            return;
        }
        s_painter = painter;
        // Ids restart at 0 in each pass, so a button keeps its id as long as the same buttons are
        // called before it.
        s_controlId = 0;
        // Drops areas a callback left open in the previous pass.
        s_areas.Clear();
        s_controls.Clear();
        s_screenArea = new Rect(0, 0, painter.ScreenSize.X, painter.ScreenSize.Y);
        s_screenCursor = 0f;
        var stage = Stage.inst;
        // A press let go elsewhere is forgotten here. The release frame itself is spared, because
        // Button still needs the id to report the click.
        if (!stage.isPointerDown && !stage.releasedThisFrame) s_pressedId = -1;
        try
        {
            for (int i = 0; i < s_clients.Count; i++)
            {
                // Caught per callback, so one that throws does not keep the later ones from
                // drawing.
                try { s_clients[i](); }
                catch (Exception e) { World.Current.ReportException(e); }
            }
        }
        finally
        {
            // Ends the pass even after a failure. The swap below publishes this pass's rectangles
            // for hit tests and reuses the old list for the next pass.
            s_painter = null;
            (s_lastControls, s_controls) = (s_controls, s_lastControls);
        }
    }

    // ---- fixed-rectangle controls ---------------------------------------------------------

    public static void Label(Rect position, string? text, DebugGuiStyle? style = null)
    {
        var p = s_painter;
        if (p is null || string.IsNullOrEmpty(text)) return;
        style ??= label;
        if (style.background is { } bg) p.FillRect(position, Tint(bg));
        DrawText(p, position, text, style);
    }

    public static void Box(Rect position, string? text = null, DebugGuiStyle? style = null)
    {
        var p = s_painter;
        if (p is null) return;
        style ??= box;
        p.FillRect(position, Tint(style.background ?? new Color(0, 0, 0, 0.5f)));
        if (!string.IsNullOrEmpty(text)) DrawText(p, position, text, style);
    }

    /// <summary>Draws a button; true on the frame a press that began on it is released on it.</summary>
    public static bool Button(Rect position, string? text, DebugGuiStyle? style = null)
    {
        var p = s_painter;
        // The id is taken by call order, so callbacks must issue the same buttons in the same
        // order from press to release, or the press passes to another button.
        int id = s_controlId++;
        if (p is null) return false;
        style ??= button;
        s_controls.Add(position);
        var stage = Stage.inst;
        // Runs before the click test, so a press and release within one frame still count as a
        // click.
        if (stage.pressedThisFrame && position.Contains(stage.pressPosition)) s_pressedId = id;
        bool over = position.Contains(stage.touchPosition);
        bool held = s_pressedId == id && stage.isPointerDown;
        bool clicked = s_pressedId == id && stage.releasedThisFrame && over;
        if (clicked) s_pressedId = -1;
        // A held button keeps its active colour even when the pointer has slid off it; only the
        // click needs the pointer over it.
        var bg = held ? style.activeBackground : over ? style.hoverBackground : style.background ?? new Color(0.24f, 0.27f, 0.35f, 0.92f);
        // The corner radius is a fifth of the shorter side, at most 8: a height of 20 gives 4, 40
        // or more gives 8.
        float r = MathF.Min(8f, MathF.Min(position.width, position.height) * 0.2f);
        p.FillRoundRect(position, r, Tint(bg));
        p.StrokeRoundRect(position, r, 1f, Tint(new Color(1f, 1f, 1f, 0.25f)));
        if (!string.IsNullOrEmpty(text)) DrawText(p, position, text, style);
        return clicked;
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Starts laying controls out top-down inside the rectangle.</summary>
    public static void BeginArea(Rect screenRect) => s_areas.Push((screenRect, screenRect.y));

    /// <summary>
    /// Returns to the enclosing area, whose cursor the inner one did not move. A call with no open
    /// area does nothing.
    /// </summary>
    public static void EndArea()
    {
        if (s_areas.Count > 0) s_areas.Pop();
    }

    public static void Space(float pixels)
    {
        if (s_areas.Count > 0)
        {
            // The stack holds value tuples, so moving the cursor means popping and pushing a new
            // one.
            var (a, c) = s_areas.Pop();
            s_areas.Push((a, c + pixels));
        }
        else s_screenCursor += pixels;
    }

    public static void Label(string? text, DebugGuiStyle? style = null)
    {
        style ??= label;
        int lines = 1;
        if (text is not null) foreach (var ch in text) if (ch == '\n') lines++;
        // With the default style one line takes 18 + 8 = 26 pixels and two lines take 36 + 8 = 44.
        // Null or empty text still takes the height of one line.
        float h = style.fixedHeight > 0 ? style.fixedHeight : lines * (style.fontSize + 2f) + style.padding * 2f;
        Label(Next(h, style), text, style);
    }

    public static bool Button(string? text, DebugGuiStyle? style = null)
    {
        style ??= button;
        // The default button style gives 16 + 6 * 4 = 40 pixels; line breaks in the text do not
        // add height.
        float h = style.fixedHeight > 0 ? style.fixedHeight : style.fontSize + style.padding * 4f;
        return Button(Next(h, style), text, style);
    }

    /// <summary>
    /// Hands out the next rectangle and moves the cursor past it plus the spacing: a 26 pixel label
    /// at y 0 puts the next control at 30. Outside an area, callbacks share one cursor that runs
    /// down the screen.
    /// </summary>
    static Rect Next(float height, DebugGuiStyle style)
    {
        bool inArea = s_areas.Count > 0;
        var (area, cursor) = inArea ? s_areas.Pop() : (s_screenArea, s_screenCursor);
        float w = style.fixedWidth > 0 ? style.fixedWidth : area.width;
        var r = new Rect(area.x, cursor, w, height);
        cursor += height + spacing;
        if (inArea) s_areas.Push((area, cursor));
        else s_screenCursor = cursor;
        return r;
    }

    // ---- text -----------------------------------------------------------------------------

    static Color Tint(Color c) => c * color;

    static void DrawText(IPainter2D p, Rect r, string text, DebugGuiStyle style)
    {
        float size = MathF.Max(6f, style.fontSize);
        float lineH = size + 2f;
        var lines = Lines(text);
        // The last line needs no gap below it: two lines at size 16 make 2 * 18 - 2 = 34.
        float total = lines.Length * lineH - 2f;
        float top = style.alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.y + (r.height - total) / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMax - style.padding - total,
            _ => r.y + style.padding,
        };
        var c = Tint(style.textColor);
        // Text is cut at the control's rectangle. The finally keeps the painter's clips balanced
        // if drawing throws, since Render carries on with the next callback.
        p.PushClip(r);
        try
        {
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line.Length == 0) continue;
                float w = p.MeasureText(style.font, line, size).X;
                float x = style.alignment switch
                {
                    TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.x + (r.width - w) / 2f,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - style.padding - w,
                    _ => r.x + style.padding,
                };
                // Rounded to whole pixels, as centring can give fractions.
                p.DrawText(style.font, line, new Vector2(MathF.Round(x), MathF.Round(top + i * lineH)), size, c);
            }
        }
        finally { p.PopClip(); }
    }

    // One line needs no array of its own: drawing reads the lines at once, so one slot is reused.
    static readonly string[] s_oneLine = new string[1];

    /// <summary>
    /// The returned array is only good until the next call, which may overwrite the shared slot, so
    /// callers must not keep it.
    /// </summary>
    static string[] Lines(string text)
    {
        if (text.IndexOf('\n') < 0)
        {
            s_oneLine[0] = text;
            return s_oneLine;
        }
        // One multi-line text is remembered, compared by content; a different one replaces it.
        if (text == s_cachedText) return s_cachedLines;
        return Cache(text, text.Split('\n'));
    }

    static string[] Cache(string text, string[] lines)
    {
        // Single-line labels change every frame (frame rates), so only multi-line text is kept.
        if (lines.Length > 1) { s_cachedText = text; s_cachedLines = lines; }
        return lines;
    }

    /// <summary>Forgets callbacks and styles (tests).</summary>
    static DebugGui() => TestReset.Register(Reset);

    public static void Reset()
    {
        s_clients.Clear();
        s_lastControls.Clear();
        s_controls.Clear();
        s_pressedId = -1;
        // New objects rather than reset fields, so changes made to the old shared styles are left
        // behind.
        label = new DebugGuiStyle();
        button = new DebugGuiStyle { alignment = TextAnchor.MiddleCenter, background = new Color(0.24f, 0.27f, 0.35f, 0.92f), padding = 6f };
        box = new DebugGuiStyle { alignment = TextAnchor.UpperCenter, background = new Color(0f, 0f, 0f, 0.55f) };
        color = Color.white;
        spacing = 4f;
        s_areas.Clear();
        // Enough to empty the cache, because the lines are used only when the text matches.
        s_cachedText = null;
    }
}
