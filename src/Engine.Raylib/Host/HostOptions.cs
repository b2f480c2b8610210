namespace Hordeline.Engine.Raylib.Host;

/// <summary>The App's command line: flags for tests and CI. Unknown flags are an error with a usage line.</summary>
public sealed class HostOptions
{
    public const string Usage = "usage: Hordeline [--frames N] [--screenshot PATH] [--data DIR] [--demo] [--ui-demo] [--battle-demo LEVEL] [--battle LEVEL] [--canvas-demo] [--test-scripts] [--size WxH] [--no-msaa] [--stats]";

    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; set; }
    /// <summary>Save the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Persistent data folder (saves, preferences, screenshots).</summary>
    public string? DataDir { get; set; }
    /// <summary>Open the back end's demonstration scene instead of the game.</summary>
    public bool Demo { get; set; }
    public bool UiDemo { get; set; }
    /// <summary>Open the developer scene of the canvas windows.</summary>
    public bool CanvasDemo { get; set; }
    /// <summary>Open the developer scene that carries the test scripts.</summary>
    public bool TestScripts { get; set; }
    /// <summary>Open the developer battle of this level (0 = off).</summary>
    public int BattleDemoLevel { get; set; }
    /// <summary>Start the game and go straight into this level's battle (0 = off).</summary>
    public int BattleLevel { get; set; }
    /// <summary>Smooth edges with 4x multisampling (costly on software GL).</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>Print frame time and draw counts once a second.</summary>
    public bool Stats { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    /// <summary>Reads the flags; throws <see cref="ArgumentException"/> with a message that names the bad flag.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--frames":
                    var n = Value(args, ref i, a);
                    if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{n}'");
                    o.Frames = frames;
                    break;
                case "--screenshot": o.ScreenshotPath = Value(args, ref i, a); break;
                case "--data": o.DataDir = Value(args, ref i, a); break;
                case "--demo": o.Demo = true; break;
                case "--ui-demo": o.UiDemo = true; break;
                case "--canvas-demo": o.CanvasDemo = true; break;
                case "--test-scripts": o.TestScripts = true; break;
                case "--battle-demo":
                    var lv = Value(args, ref i, a);
                    if (!int.TryParse(lv, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) || level < 1 || level > 6)
                        throw new ArgumentException($"--battle-demo needs a level from 1 to 6, not '{lv}'");
                    o.BattleDemoLevel = level;
                    break;
                case "--battle":
                    var bl = Value(args, ref i, a);
                    if (!int.TryParse(bl, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var battle) || battle < 1 || battle > 6)
                        throw new ArgumentException($"--battle needs a level from 1 to 6, not '{bl}'");
                    o.BattleLevel = battle;
                    break;
                case "--no-msaa": o.Msaa = false; break;
                case "--stats": o.Stats = true; break;
                case "--size":
                    var s = Value(args, ref i, a);
                    var parts = s.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 90 || h < 160)
                        throw new ArgumentException($"--size needs WIDTHxHEIGHT of at least 90x160, not '{s}'");
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                default:
                    throw new ArgumentException($"unknown flag '{a}'\n{Usage}");
            }
        }
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{flag} needs a value\n{Usage}");
        return args[++i];
    }
}
