using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;
using Hordeline.Engine.Raylib.Host;

namespace Hordeline.App;

/// <summary>
/// What a second game on a data folder in use shows instead of the game: the reason, until the
/// window is closed, a key is pressed or the screen clicked. No scene runs, so nothing is written.
/// </summary>
public static class FolderInUseScreen
{
    /// <summary>Shows <paramref name="message"/> in a window of its own; false when no window could be opened.</summary>
    public static bool Show(HostOptions options, string message)
    {
        using var host = new DesktopHost(options);
        try { host.Open(); }
        catch (InvalidOperationException) { return false; }
        var lines = message.Split('\n');
        host.Draw2D += p => Draw(p, lines);
        SceneManager.LoadScene(Register());
        host.Run();
        return true;
    }

    const string SceneName = "FolderInUse";

    static string Register()
    {
        SceneManager.RegisterScene(SceneName, () => new GameObject("FolderInUse").AddComponent<CloseOnInput>());
        return SceneName;
    }

    sealed class CloseOnInput : Behaviour
    {
        protected override void Update()
        {
            if (Input.anyKeyDown || Input.GetMouseButtonDown(0)) Application.Quit();
        }
    }

    static void Draw(IPainter2D p, string[] lines)
    {
        var size = p.ScreenSize;
        float k = size.X / 540f;
        p.FillRect(new Rect(0, 0, size.X, size.Y), new Color(0.08f, 0.09f, 0.12f, 1f));
        float y = size.Y * 0.36f;
        p.DrawText(null, "Hordeline is already running", new Vector2(28 * k, y), 30 * k, new Color(1f, 0.85f, 0.45f));
        y += 56 * k;
        foreach (var line in lines)
            foreach (var wrapped in Wrap(p, line, size.X - 56 * k, 20 * k))
            {
                p.DrawText(null, wrapped, new Vector2(28 * k, y), 20 * k, Color.white);
                y += 28 * k;
            }
        p.DrawText(null, "Press any key to close.", new Vector2(28 * k, y + 24 * k), 18 * k, new Color(0.7f, 0.75f, 0.85f));
    }

    static IEnumerable<string> Wrap(IPainter2D p, string text, float width, float size)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && p.MeasureText(null, next, size).X > width)
            {
                yield return line;
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) yield return line;
    }
}
