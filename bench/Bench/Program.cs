using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bench -- --filter '*'
// dotnet run -c Release --project bench/Bench -- --nav-table   (quick navigation table on one core)
// dotnet run -c Release --project bench/Bench -- --nav-quick 2000 walls 40   (one case, 40 short runs)
// dotnet run -c Release --project bench/Bench -- --battle-loop 5000 400   (battle frames in a loop, for a profiler)
// dotnet run -c Release --project bench/Bench -- --battle-sum 5000 600   (a fixed run of frames and the crowd's position sum)
// dotnet run -c Release --project bench/Bench -- --battle-spread 5000 720   (the same run: separation's candidates and the crowd's spread)
if (args is ["--nav-table"]) { Hordeline.Bench.NavBench.Table(); return; }
if (args is ["--nav-quick", var qc, var qw, var qr]) { Hordeline.Bench.NavBench.Quick(int.Parse(qc), qw == "walls", int.Parse(qr)); return; }
if (args is ["--nav-loop", var count, var walls]) { Hordeline.Bench.NavBench.Loop(int.Parse(count), walls == "walls"); return; }
if (args is ["--battle-loop", var bn, var bf]) { Hordeline.Bench.BattleBench.Loop(int.Parse(bn), int.Parse(bf)); return; }
if (args is ["--battle-sum", var sn, var sf]) { Hordeline.Bench.BattleBench.Sum(int.Parse(sn), int.Parse(sf)); return; }
if (args is ["--battle-spread", var pn, var pf]) { Hordeline.Bench.BattleBench.Spread(int.Parse(pn), int.Parse(pf)); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
