using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

// Start-up time of the real game, from process start: to the first drawn frame, to the first screen of
// the started game, and to the first frame on which a click is taken (the tutorial's first talk for a
// first start, the home screen's START for a returning one). Runs first and returning starts in turns.
// Needs a display and a Release build of the App:
//   dotnet build -c Release src/App && xvfb-run -a dotnet run -c Release --project bench/StartUp -- [runs] [path/to/Hordeline.dll ...]
// With several builds given, each run of each build comes in turn (old, new, old, new, ...), so that
// the machine's load falls alike on all of them.
int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 7;
var apps = args.Length > 1 ? args[1..].Select(Path.GetFullPath).ToArray() : new[] { FindApp() };
Console.WriteLine($"{runs} runs each of {string.Join(", ", apps)}");

var results = apps.ToDictionary(a => a, _ => (first: new Runs(), again: new Runs()));
for (int i = 0; i < runs; i++)
{
    foreach (var app in apps)
    {
        var data = Path.Combine(Path.GetTempPath(), "hl-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            results[app].first.Add(Measure(app, data));
            // A returning player is past the tutorial: its first battle is in the save's preferences.
            MarkTutorialDone(data);
            results[app].again.Add(Measure(app, data));
        }
        finally { Directory.Delete(data, true); }
    }
}
foreach (var app in apps)
{
    Console.WriteLine(app);
    results[app].first.Report("  first start (tutorial)");
    results[app].again.Report("  returning start (home)");
}
return 0;

static Sample Measure(string app, string data)
{
    var psi = new ProcessStartInfo("dotnet", $"\"{app}\" --data \"{data}\" --frames 600 --no-msaa")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    psi.Environment["HL_STARTUP_CLICK"] = "1";
    using var p = Process.Start(psi)!;
    p.ErrorDataReceived += (_, _) => { };
    p.BeginErrorReadLine();
    double frame = double.NaN, screen = double.NaN, click = double.NaN;
    string? line;
    while ((line = p.StandardOutput.ReadLine()) is not null)
    {
        frame = Read(line, "start-up: first frame drawn ", frame);
        screen = Read(line, "start-up: first screen drawn ", screen);
        click = Read(line, "start-up: ready for a click ", click);
        if (!double.IsNaN(click)) break;
    }
    // The first start's save is written shortly after start-up; let the process go only once it has been.
    for (int wait = 0; wait < 200 && !p.HasExited && !File.Exists(Path.Combine(data, "PlayerData.d")); wait++) Thread.Sleep(50);
    if (!p.HasExited) p.Kill(true);
    p.WaitForExit(15000);
    if (double.IsNaN(screen)) throw new InvalidOperationException("the game ended without reporting its start-up");
    return new Sample(frame, screen, click);
}

static double Read(string line, string marker, double old)
{
    int at = line.IndexOf(marker, StringComparison.Ordinal);
    if (at < 0) return old;
    return double.Parse(line[(at + marker.Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
}

static void MarkTutorialDone(string data)
{
    var path = Path.Combine(data, "prefs.json");
    var prefs = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path))!.AsObject() : new JsonObject();
    prefs["TUTORIALSAVEDPROGRESS"] = new JsonObject { ["int"] = 1 };
    File.WriteAllText(path, prefs.ToJsonString());
}

static string FindApp()
{
    var root = Environment.GetEnvironmentVariable("HL_ARTIFACTS") is { Length: > 0 } a ? Path.Combine(a, "bin", "App", "Release", "net10.0") : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "App", "bin", "Release", "net10.0");
    return Path.GetFullPath(Path.Combine(root, "Hordeline.dll"));
}

/// <summary>One start: ms from process start to the first frame, the first screen and the first click taken (NaN: not reported).</summary>
readonly record struct Sample(double FirstFrame, double FirstScreen, double Click);

sealed class Runs
{
    readonly List<Sample> _all = new();

    public void Add(Sample s) => _all.Add(s);

    public void Report(string what)
    {
        Console.WriteLine($"{what}: {_all.Count} runs, median (min-max) ms");
        Line("first frame drawn", _all.Select(s => s.FirstFrame));
        Line("first screen drawn", _all.Select(s => s.FirstScreen));
        Line("ready for a click", _all.Select(s => s.Click));
    }

    static void Line(string what, IEnumerable<double> values)
    {
        var ms = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        if (ms.Count == 0) { Console.WriteLine($"    {what,-20} not reported"); return; }
        Console.WriteLine($"    {what,-20} {ms[ms.Count / 2],6:0} ({ms[0]:0}-{ms[^1]:0})");
    }
}
