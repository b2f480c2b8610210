using System.Diagnostics;
using Hordeline.Engine;

// A long headless battle with random input at a large step: no exception, no growing pile of objects.
//   dotnet run -c Release --project bench/Soak -- [game minutes = 20] [step seconds = 0.25] [level = 1] [seed = 11]
float minutes = args.Length > 0 ? float.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20f;
float dt = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0.25f;
int level = args.Length > 2 ? int.Parse(args[2]) : 1;
int seed = args.Length > 3 ? int.Parse(args[3]) : 11;

using var host = new TestHost();
Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
TableLoader.ForGameTables().LoadNow();
var clock = Stopwatch.StartNew();
var result = BattleSoak.Run(host.Step, level, minutes * 60f, dt, seed, Console.WriteLine);
clock.Stop();
bool settled = BattleSoak.Settled(result.objectCounts, PoolManager.MaxKept);
Console.WriteLine($"soak: level {level}, {result.gameSeconds / 60f:0.0} game minutes at dt {dt} in {clock.Elapsed.TotalSeconds:0} s real, " +
                  $"{result.runs} runs, objects {string.Join(" ", result.objectCounts)}: {(settled ? "settled" : "GROWING")}");
return settled ? 0 : 1;
