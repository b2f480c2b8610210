/*
 * Times table loading and a profile round trip against real files. Setup finds the assets folder,
 * points the profile path into a uniquely named temp folder, and loads the tables once before
 * building the profile, because the profile's size comes from the talent table's row count. Both
 * benchmarks return a count, which gives BenchmarkDotNet a result to consume, and Cleanup deletes
 * the temp folder with its contents.
 */
using BenchmarkDotNet.Attributes;
using Hordeline.Engine;

namespace Hordeline.Bench;

/// <summary>Start-up data costs: reading all 22 config tables, and one profile save and load.</summary>
[MemoryDiagnoser]
public class FoundationBench
{
    string _dir = "";
    PlayerInfo _profile = null!;

    [GlobalSetup]
    public void Setup()
    {
        Resources.Root = FindAssets();
        _dir = Path.Combine(Path.GetTempPath(), "hl-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        StringAndCode.path = Path.Combine(_dir, "PlayerData.d");
        TableLoader.ForGameTables().LoadNow();
        _profile = new PlayerInfo(Table_Talent_info.DatasList.Count + 1) { name = "Bench 测试", lastLoginTime = "3/14/2024 5:07:09 PM" };
        // Qualities cycle through 0 to 10: i = 59 gives equipId 10159, lv 60 and quality 4.
        for (int i = 0; i < 60; i++)
            _profile.equipmentList!.Add(new EquipmentInfo { equipId = 10100 + i, lv = i + 1, quality = (EquipmentQuality)(i % 11) });
    }

    /// <summary>$HORDELINE_ASSETS, else the first "assets" folder with tables above the program or the working folder.</summary>
    static string FindAssets()
    {
        var env = Environment.GetEnvironmentVariable("HORDELINE_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        // Climbs from the program's folder to the root before trying the working folder, so a
        // match above the program wins.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "TableData"))) return candidate;
            }
        throw new DirectoryNotFoundException("No assets folder found; set HORDELINE_ASSETS to the repository's assets folder");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark]
    public int LoadAllTables()
    {
        // The timing covers validation of the loaded tables as well as reading them.
        TableLoader.ForGameTables().LoadNow();
        return TableRules.Validate().Count;
    }

    [Benchmark]
    public int ProfileRoundTrip()
    {
        StringAndCode.WriteIn(_profile.ToJson());
        PlayerInfo.TryFromJson(StringAndCode.GetD(), Table_Talent_info.DatasList.Count + 1, out var back, out _);
        return back!.equipmentList!.Count;
    }
}
