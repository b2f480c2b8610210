using System.Diagnostics;

// Start-up time of the real game: process start to the first drawn screen of the started game,
// for a first start (no save) and a returning start (the save of the first), several times each.
// Needs a display and a Release build of the App:
//   dotnet build -c Release src/App && xvfb-run -a dotnet run -c Release --project bench/StartUp -- [runs] [path/to/Hordeline.dll]
int runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
string app = args.Length > 1 ? args[1] : FindApp();
Console.WriteLine($"app: {app}, {runs} runs each");

var first = new List<double>();
var again = new List<double>();
for (int i = 0; i < runs; i++)
{
    var data = Path.Combine(Path.GetTempPath(), "hl-startup-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(data);
    try
    {
        first.Add(Measure(app, data));
        again.Add(Measure(app, data));
    }
    finally { Directory.Delete(data, true); }
}
Report("first start (no save)", first);
Report("returning start", again);
return 0;

static double Measure(string app, string data)
{
    var psi = new ProcessStartInfo("dotnet", $"\"{app}\" --data \"{data}\" --frames 150 --no-msaa")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    using var p = Process.Start(psi)!;
    p.ErrorDataReceived += (_, _) => { };
    p.BeginErrorReadLine();
    string? line;
    while ((line = p.StandardOutput.ReadLine()) is not null)
    {
        const string marker = "start-up: first screen drawn ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) continue;
        var ms = double.Parse(line[(at + marker.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Let the first run write its save before the next one reads it.
        p.WaitForExit(15000);
        if (!p.HasExited) p.Kill(true);
        return ms;
    }
    throw new InvalidOperationException("the game ended without reporting its start-up");
}

static void Report(string what, List<double> ms)
{
    ms.Sort();
    Console.WriteLine($"{what}: median {ms[ms.Count / 2]:0} ms, min {ms[0]:0} ms, max {ms[^1]:0} ms over {ms.Count} runs");
}

static string FindApp()
{
    var root = Environment.GetEnvironmentVariable("HL_ARTIFACTS") is { Length: > 0 } a ? Path.Combine(a, "bin", "App", "Release", "net10.0") : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "App", "bin", "Release", "net10.0");
    return Path.GetFullPath(Path.Combine(root, "Hordeline.dll"));
}
