/*
 * Runs the headless game as real processes and checks what it leaves on disk when it is signalled,
 * started twice on one folder, given an unusable folder or killed. The class fixture
 * ReturningPlayer lets the game set up one profile and reads its state; tests that need a profile
 * work on copies of that folder, so they cannot disturb each other. Such a test starts an action,
 * waits for Ready, ends the process, and has GameProcess.Report read the folder in a new process
 * for comparison.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Process.Tests;

/// <summary>
/// The game as a process: signals close it as its window does, one game per data folder, a data
/// folder that cannot be used, a read-only folder, and kills at random moments after an action.
/// </summary>
public class GameProcessTests(ReturningPlayer player, ITestOutputHelper output) : IClassFixture<ReturningPlayer>
{
    // A copy of the returning player's folder, and what a start reads from it.
    Task<(Folder folder, JsonElement state)> Baseline() => Task.FromResult((Folder.CopyOf(player.Folder), player.State));

    [Theory]
    [InlineData(GameProcess.SIGTERM)]
    [InlineData(GameProcess.SIGHUP)]
    [InlineData(GameProcess.SIGINT)]
    public async Task A_log_out_shut_down_or_interrupt_writes_the_pending_save_then_exits(int signal)
    {
        var (folder, before) = await Baseline();
        using var _ = folder;
        using (var game = new GameProcess("coin", "--data", folder.Path))
        {
            await game.Ready(); // 123 coins credited, their write a second away
            game.Signal(signal);
            // Waiting for the end matters beyond the exit code: the report below is another game
            // on the same folder, and only one may run there at a time.
            Assert.Equal(0, await game.Exit());
        }
        var after = await GameProcess.Report(folder.Path);
        Assert.Equal(before.GetProperty("coin").GetSingle() + 123f, after.GetProperty("coin").GetSingle());
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_says_so_and_exits_without_writing()
    {
        var (folder, _) = await Baseline();
        // Declared before the process and so disposed after it, which means the game is gone when
        // its folder is deleted.
        using var _f = folder;
        using var first = new GameProcess("coin", "--data", folder.Path);
        await first.Ready();
        await Task.Delay(1500); // the first game's write is made
        // Taken only after the first game's own write, which would otherwise show up as a change
        // made by the second.
        var files = folder.Snapshot();

        var (code, output, error) = await GameProcess.Run("draw", "--data", folder.Path);

        Assert.Equal(3, code);
        Assert.Contains("already running on the data folder", error);
        // The host prints "ready" once the action is made, so its absence shows that the draw did
        // not take place.
        Assert.DoesNotContain("ready", output);
        // Compares names, lengths and write times, so a file rewritten with the same content is
        // noticed as well.
        Assert.Equal(files, folder.Snapshot());
        first.Signal(GameProcess.SIGTERM);
        Assert.Equal(0, await first.Exit());
        // Once the first has gone, the folder is free again.
        Assert.Equal(0, (await GameProcess.Run("report", "--data", folder.Path)).code);
    }

    [Fact]
    public async Task A_data_path_that_is_a_file_lies_under_a_file_or_cannot_be_created_ends_with_a_message_and_code_2()
    {
        using var folder = new Folder();
        var file = folder.File("a-file");
        File.WriteAllText(file, "not a folder");
        // Each path is paired with words its message must contain. The one under /proc is refused
        // even to root, whom ordinary permissions would not stop.
        foreach (var (path, says) in new[]
        {
            (file, "is a file, not a folder"),
            (Path.Combine(file, "saves"), "lies under"),
            ("/proc/hl-cannot-be-made", "cannot be created"),
        })
        {
            var (code, output, error) = await GameProcess.Run("report", "--data", path);
            Assert.True(code == 2, $"{path}: exit {code}\n{output}\n{error}");
            Assert.Contains(says, error);
            // The .NET runtime prints this word when an exception escapes, so the exit must come
            // from a handled error.
            Assert.DoesNotContain("Unhandled", error);
        }
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("full")]
    public async Task A_data_folder_that_takes_no_writes_says_on_screen_that_progress_cannot_be_saved_and_leaves_no_temporary_file(string kind)
    {
        using var folder = new Folder();
        // Where such a folder cannot be arranged the test passes with a note in its output instead
        // of failing.
        if (!Unwritable(folder.Path, kind))
        {
            output.WriteLine($"no way to make a {kind} folder here (needs root and mount): nothing to check");
            return;
        }
        // The folder is made writable or unmounted in the finally block, before its disposal tries
        // to delete it.
        try
        {
            var (code, stdout, error) = await GameProcess.Run("readonly", "--data", folder.Path);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{error}");
            var notice = JsonDocument.Parse(stdout.Split('\n').Last(l => l.StartsWith('{'))).RootElement.GetProperty("notice").GetString();
            Assert.StartsWith("Progress can't be saved: ", notice);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder.Path, "PlayerData.d*"));
        }
        finally { Writable(folder.Path); }
    }

    // A file system mounted on the folder as root (whom permissions do not stop): read-only, or with
    // every block taken. Without root, a read-only folder through its own permissions.
    static bool Unwritable(string path, string kind)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (geteuid() != 0)
        {
            // Permissions can imitate a read-only folder but not a full disk, so "full" needs
            // root.
            if (kind != "read-only") return false;
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return true;
        }
        if (Sh("mount", "-t", "tmpfs", "-o", (kind == "read-only" ? "ro," : "") + "size=64k", "tmpfs", path) != 0) return false;
        // The mount holds 64 KiB, room for at most 16 blocks of 4096 bytes, so the endless loop
        // soon throws; that exception is its only way out.
        if (kind == "full")
        {
            try
            {
                using var filler = new FileStream(Path.Combine(path, "filler"), FileMode.Create);
                var block = new byte[4096];
                while (true) filler.Write(block);
            }
            catch (IOException) { } // no space left: as wanted
        }
        return true;
    }

    /// <summary>
    /// Chooses by the same user check as Unwritable, so a mount is undone by umount and changed
    /// permissions by restoring them.
    /// </summary>
    static void Writable(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (geteuid() == 0) Sh("umount", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static int Sh(string file, params string[] args)
    {
        // A program that cannot be started gives -1, which callers see as a failure like any other
        // non-zero code.
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern uint geteuid();

    [Fact]
    public async Task Kills_at_random_moments_around_a_draw_a_win_a_daily_claim_or_a_talent_leave_profile_and_preferences_consistent()
    {
        int cycles = int.TryParse(Environment.GetEnvironmentVariable("HL_KILL_CYCLES"), out var n) ? n : 12; // HL_KILL_CYCLES=30 for a longer run
        int seed = int.TryParse(Environment.GetEnvironmentVariable("HL_KILL_SEED"), out var s) ? s : 26;
        var rng = new Random(seed);
        // The plan is drawn before the parallel part, so a seed gives the same plan however the
        // cycles are scheduled, and Random is not shared between threads. Every third cycle counts
        // its delay from the process start instead of from "ready": with 12 cycles these are 2, 5,
        // 8 and 11, one for each action.
        var plan = Enumerable.Range(0, cycles).Select(i => (action: Actions[i % Actions.Length], afterReady: i % 3 != 2, ms: rng.Next(0, 1600))).ToArray();
        // Each cycle writes only its own slot, so the array needs no lock; the faults are added
        // from several threads and need the concurrent bag.
        var lines = new string[cycles];
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();

        await Parallel.ForEachAsync(Enumerable.Range(0, cycles), new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (i, _) =>
        {
            var (action, afterReady, ms) = plan[i];
            using var folder = Folder.CopyOf(player.Folder);
            using (var game = new GameProcess(action, "--data", folder.Path))
            {
                if (afterReady) await game.Ready();
                await Task.Delay(ms);
                // SIGKILL cannot be caught, so no save on closing can help: only what had already
                // been written is left to read.
                game.Signal(GameProcess.SIGKILL);
                await game.Exit();
            }
            var after = await GameProcess.Report(folder.Path);
            var (made, fault) = Check(action, player.State, after);
            lines[i] = $"{i,2} {action,-6} killed {ms,4} ms after {(afterReady ? "the action" : "the start ")}: {(fault ?? (made ? "kept, whole" : "not made"))}";
            if (fault is not null) faults.Add(lines[i]);
        });

        foreach (var l in lines) output.WriteLine(l);
        output.WriteLine($"{cycles} kill cycles (seed {seed}): {cycles - faults.Count} consistent, {lines.Count(l => l.EndsWith("kept, whole"))} with the action kept");
        Assert.Empty(faults);
    }

    /// <summary>
    /// These names are both the host's actions and the cases in Check, where talent is the default
    /// branch; a new action needs a case of its own there.
    /// </summary>
    static readonly string[] Actions = { "draw", "win", "claim", "talent" };

    // Whether the action reached the disk, or what is inconsistent: an action is there whole or not at all.
    static (bool made, string? fault) Check(string action, JsonElement before, JsonElement after)
    {
        // A value in any of these fields is a fault by itself, even if the balances would add up.
        foreach (var key in new[] { "problem", "saveRecovery", "prefsRecovery" })
            if (after.GetProperty(key).ValueKind != JsonValueKind.Null) return (false, $"{key}: {after.GetProperty(key)}");
        if (after.GetProperty("tutorial").GetInt32() != 1) return (false, "the tutorial's progress was lost");
        // The change since set-up as a whole number: coins going from 500 to 750 give 250.
        int D(string key) => (int)(after.GetProperty(key).GetDouble() - before.GetProperty(key).GetDouble());
        (bool none, bool whole) = action switch
        {
            "draw" => (D("diamond") == 0 && D("pieces") == 0, D("diamond") < 0 && D("pieces") == 10),
            "win" => (D("maxLevel") == 0 && D("coin") == 0, D("maxLevel") == 1 && D("coin") == 250),
            "claim" => (D("diamond") == 0 && !after.GetProperty("free").GetBoolean(), D("diamond") == 10 && after.GetProperty("free").GetBoolean()),
            _ => (D("coin") == 0 && D("talents") == 0, D("coin") < 0 && D("talents") == 1),
        };
        // Both outcomes are consistent, and made is true only for the whole one. A draw that took
        // diamonds but added no pieces matches neither and is reported as half made.
        if (none || whole) return (whole, null);
        return (false, $"half made: diamond {D("diamond")}, coin {D("coin")}, pieces {D("pieces")}, talents {D("talents")}, level {D("maxLevel")}, free {after.GetProperty("free")}");
    }
}

/// <summary>A returning player with money, set up once by the game itself, and what a start reads from it.</summary>
public sealed class ReturningPlayer : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the folder exists when setup is started
    /// on it.
    /// </summary>
    public Folder Folder { get; } = new();
    public JsonElement State { get; }

    /// <summary>
    /// A constructor cannot await, so it blocks on both runs. If setup fails, the exception carries
    /// the game's output.
    /// </summary>
    public ReturningPlayer()
    {
        var (code, output, error) = GameProcess.Run("setup", "--data", Folder.Path).GetAwaiter().GetResult();
        if (code != 0) throw new InvalidOperationException($"setup exited {code}:\n{output}\n{error}");
        // Read by a second process after setup has ended, so the baseline is what the disk holds
        // and comes from the same report as the later states.
        State = GameProcess.Report(Folder.Path).GetAwaiter().GetResult();
    }

    public void Dispose() => Folder.Dispose();
}
