using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bench -- --filter '*'
// dotnet run -c Release --project bench/Bench -- --nav-table   (quick navigation table on one core)
if (args is ["--nav-table"]) { Hordeline.Bench.NavBench.Table(); return; }
if (args is ["--nav-loop", var count, var walls]) { Hordeline.Bench.NavBench.Loop(int.Parse(count), walls == "walls"); return; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program { }
