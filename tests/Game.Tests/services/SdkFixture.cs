using System.Text.Json;
using Hordeline.Engine;
using SDKPackage.Local;

namespace Game.Tests;

/// <summary>
/// A fresh world, data folder and settings per test, with the services' delays cut short
/// (overridable per test before the hub is made); recorded analytics events and log lines at hand.
/// </summary>
public abstract class SdkFixture : IDisposable
{
    protected readonly TestHost host = new();
    protected readonly ScratchFolder data = new();
    protected readonly List<string> logs = new();
    readonly Action<string, string, LogKind> _onLog;
    readonly string _userSource = Const.user_source;

    protected SdkFixture()
    {
        Settings.Reset();
        Settings.Override("sdk.eventAnalyticsDelay", 0f);
        Settings.Override("sdk.adInitDelay", 0f);
        Settings.Override("sdk.adLoadDelay", 0f);
        Settings.Override("sdk.adVideoSeconds", 2f);
        _onLog = (text, _, _) => { lock (logs) logs.Add(text); };
        Log.MessageLogged += _onLog;
    }

    /// <summary>One recorded event: which service, its name, its parameters as raw JSON texts.</summary>
    protected sealed record Recorded(string sdk, string name, Dictionary<string, string> p)
    {
        public override string ToString() => $"{sdk}:{name}({string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value))})";
    }

    protected static List<Recorded> Events(string? name = null) => SdkEventLog.ReadLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Select(e => new Recorded(e.GetProperty("sdk").GetString()!, e.GetProperty("event").GetString()!,
            e.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText())))
        .Where(r => name is null || r.name == name)
        .ToList();

    protected bool Logged(string text)
    {
        lock (logs) return logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Steps frames while other threads work, failing the test after a few seconds.</summary>
    protected void Until(Func<bool> condition, string what, float dt = 1f / 60f) =>
        Assert.True(host.StepUntilReal(condition, TimeSpan.FromSeconds(10), dt), "timed out waiting for " + what);

    public virtual void Dispose()
    {
        Log.MessageLogged -= _onLog;
        Const.user_source = _userSource;
        host.Dispose();
        Settings.Reset();
        data.Dispose();
    }
}
