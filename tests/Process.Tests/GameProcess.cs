using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Process.Tests;

/// <summary>One run of the headless game on a data folder, started as a process of its own.</summary>
public sealed class GameProcess : IDisposable
{
    static readonly string HostDll = Path.Combine(AppContext.BaseDirectory, "Hordeline.ProcessHost.dll");
    static readonly string? Env = File.Exists("/usr/bin/env") ? "/usr/bin/env" : null;

    readonly System.Diagnostics.Process _p;
    readonly StringBuilder _out = new(), _err = new();
    readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameProcess(string action, params string[] flags)
    {
        var info = new ProcessStartInfo(Env ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Env is not null)
        {
            // As from a terminal: a runner started in the background or under nohup passes on SIGINT and SIGHUP ignored.
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(HostDll);
        info.ArgumentList.Add("--do");
        info.ArgumentList.Add(action);
        foreach (var f in flags) info.ArgumentList.Add(f);
        _p = new System.Diagnostics.Process { StartInfo = info };
        _p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_out) _out.AppendLine(e.Data);
            if (e.Data == "ready") _ready.TrySetResult();
        };
        _p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        _p.Start();
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    public int Pid => _p.Id;
    public string Out { get { lock (_out) return _out.ToString(); } }
    public string Err { get { lock (_err) return _err.ToString(); } }

    /// <summary>Waits until the action has been made ("ready"); fails when the process ends first.</summary>
    public async Task Ready()
    {
        var done = await Task.WhenAny(_ready.Task, _p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (done != _ready.Task) throw new InvalidOperationException($"the game did not get ready (exited: {_p.HasExited}):\n{Out}\n{Err}");
    }

    /// <summary>The exit code, once the process has ended (killed after a minute).</summary>
    public async Task<int> Exit()
    {
        var exited = _p.WaitForExitAsync();
        if (await Task.WhenAny(exited, Task.Delay(TimeSpan.FromSeconds(60))) != exited)
        {
            _p.Kill(true);
            throw new TimeoutException("the game did not end:\n" + Out + Err);
        }
        await exited;
        return _p.ExitCode;
    }

    public void Signal(int signal)
    {
        if (kill(_p.Id, signal) != 0) throw new InvalidOperationException("kill failed");
    }

    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    /// <summary>Runs an action to its end and returns (exit code, stdout, stderr).</summary>
    public static async Task<(int code, string output, string error)> Run(string action, params string[] flags)
    {
        using var g = new GameProcess(action, flags);
        int code = await g.Exit();
        return (code, g.Out, g.Err);
    }

    /// <summary>What a start on <paramref name="folder"/> reads: the profile's balances and the preferences' state.</summary>
    public static async Task<JsonElement> Report(string folder)
    {
        var (code, output, error) = await Run("report", "--data", folder);
        Assert.True(code == 0, $"report exited {code}:\n{output}\n{error}");
        var line = output.Split('\n').Last(l => l.StartsWith('{'));
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    public void Dispose()
    {
        try { if (!_p.HasExited) _p.Kill(true); } catch (InvalidOperationException) { }
        _p.Dispose();
    }
}
