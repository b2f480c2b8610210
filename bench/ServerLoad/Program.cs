// Load test of the game server on loopback: parallel clients log in, then buy and report fights,
// optionally beside a storm of first logins; or the kill test, which kills the server under writing
// clients and checks the database afterwards. Every accepted purchase must be in the database.
//   dotnet run -c Release --project bench/ServerLoad -- [--clients 32] [--requests 4000] [--seconds 60]
//       [--storm 1000] [--server PATH/Hordeline.Server.dll] [--kill-cycles 6]
// --server runs that build of the server as its own process (to compare builds); without it the
// server runs inside this process, except for the kill test, which always uses a process.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hordeline.Server;
using Microsoft.Data.Sqlite;
using net;

// Zero is the off value for both modes: killCycles at 0 selects the load test and storm at 0
// leaves the storm out. A given --kill-cycles is clamped to at least 1, so passing the option is
// enough to select the kill test.
int clients = 32, requests = 4000, seconds = 60, storm = 0, killCycles = 0;
string? serverDll = null;
// Options are read in pairs of name and value, so i steps by two and args[i + 1] exists for each
// pair the loop enters.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    // Handled before the number is parsed, because its value is a path and int.Parse would throw
    // on it.
    if (args[i] == "--server") { serverDll = Path.GetFullPath(args[i + 1]); continue; }
    int v = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--clients": clients = Math.Clamp(v, 1, 256); break;
        case "--requests": requests = Math.Clamp(v, 1, 1_000_000); break;
        case "--seconds": seconds = Math.Clamp(v, 1, 600); break;
        case "--storm": storm = Math.Clamp(v, 0, 5000); break;
        case "--kill-cycles": killCycles = Math.Clamp(v, 1, 100); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var data = Path.Combine(Path.GetTempPath(), "hl-server-load-" + Guid.NewGuid().ToString("N"));
try
{
    // Returning from inside the try lets the finally below remove the data directory after a kill
    // test too.
    if (killCycles > 0) return await KillTest.Run(serverDll ?? Path.Combine(AppContext.BaseDirectory, "Hordeline.Server.dll"), data, clients, killCycles);
    // Disposal happens on leaving the try block, before the finally runs, so the server has
    // stopped by the time its data directory is deleted.
    await using var server = await Server.Start(serverDll, data);
    Console.WriteLine($"server on {server.Url} ({serverDll ?? "in this process"}); {clients} clients, {requests} requests"
        + (storm > 0 ? $", a storm of {storm} first logins beside them" : "") + $", {seconds} s at most");
    var load = new Load(server.Url, server.DatabasePath);
    // The time limit starts here and so includes the logins, not only the measured traffic.
    using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
    var accounts = await load.LoginAll(clients, "load", stop.Token);
    // Funding updates existing account rows, so it has to come after the logins.
    load.Fund(accounts.Select(a => a.acct));
    // Drops the login latencies, so the figures cover only what follows. It must come before the
    // storm starts, because the storm's bounds are read from the same clock.
    load.ResetClock();

    var watch = Stopwatch.StartNew();
    Task? stormTask = null;
    if (storm > 0) stormTask = load.Storm(storm, stop.Token);
    // With a storm the clients go on until it is over, so every storm login has traffic beside it.
    await load.Traffic(accounts, () => stormTask is { IsCompleted: false } || load.Sent < requests, stop.Token);
    // Traffic can end by the time limit while storm logins are still unwinding. Waiting here makes
    // sure the storm's end time is set before Report reads it.
    if (stormTask is not null) await stormTask;
    watch.Stop();
    return load.Report(watch.Elapsed, server.Commits) ? 0 : 1;
}
finally
{
    // Pooled connections keep the database file open after they are disposed, and on some systems
    // an open file can't be deleted.
    SqliteConnection.ClearAllPools();
    try { Directory.Delete(data, true); } catch (IOException) { }
}

/// <summary>The server under test: inside this process, or a build of it in its own process.</summary>
sealed class Server : IAsyncDisposable
{
    Microsoft.AspNetCore.Builder.WebApplication? _app;
    Process? _process;
    public string Url { get; private set; } = "";
    public string DatabasePath { get; private set; } = "";
    /// <summary>
    /// Gives null for a server in its own process, whose counter can't be read from here; Report
    /// then leaves the commit count out.
    /// </summary>
    public Func<long?> Commits { get; private set; } = () => null;

    public static async Task<Server> Start(string? dll, string data)
    {
        var s = new Server { DatabasePath = Path.Combine(data, "server.db") };
        if (dll is null)
        {
            // Port 0 lets the system choose a port, so the address can only be asked for after
            // StartAsync.
            var app = ServerApp.Build(new ServerOptions { Port = 0, DataDir = data, Host = IPAddress.Loopback });
            await app.StartAsync();
            s._app = app;
            s.Url = ServerApp.Addresses(app)[0] + "/Post";
            var store = ((GameService)app.Services.GetService(typeof(GameService))!).Store;
            // The lambda reads the counter at each call, so Report gets the count at the end of
            // the run and not the one at start-up.
            s.Commits = () => store.Commits;
            return s;
        }
        // A separate process must be told its port on the command line, so one is picked
        // beforehand.
        int port = FreePort();
        s._process = StartProcess(dll, port, data);
        s.Url = $"http://127.0.0.1:{port}/Post";
        await WaitListening(port, s._process);
        return s;
    }

    /// <summary>
    /// Used by Start and by the kill test, which needs the process itself in order to kill it. The
    /// caller must wait with WaitListening before sending requests.
    /// </summary>
    public static Process StartProcess(string dll, int port, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // Both redirected streams have to be read, or the server would block once a pipe's buffer
        // is full. Standard output is dropped and errors are passed on; a null Data only marks the
        // end of the stream.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public static int FreePort()
    {
        // Binding to port 0 makes the system assign an unused port. It is read while the listener
        // is still open, and the listener is then stopped so that the server can bind the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Tries to connect about every 50 ms for up to 30 seconds; the first accepted connection
    /// counts as ready.
    /// </summary>
    public static async Task WaitListening(int port, Process p)
    {
        for (var t = Stopwatch.StartNew(); t.Elapsed < TimeSpan.FromSeconds(30);)
        {
            // Checked before each attempt, so a server that fails at start-up is reported at once
            // with its exit code and not as a timeout.
            if (p.HasExited) throw new InvalidOperationException($"the server ended with code {p.ExitCode}");
            try
            {
                using var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) { await Task.Delay(50); }
        }
        throw new TimeoutException("the server did not start listening");
    }

    /// <summary>
    /// Start sets just one of the two fields, so one branch runs. The process is killed, not asked
    /// to stop, and its exit is awaited so that it no longer holds its files when the caller
    /// deletes them.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        if (_process is not null)
        {
            if (!_process.HasExited) _process.Kill();
            await _process.WaitForExitAsync();
            _process.Dispose();
        }
    }
}

/// <summary>Clients of one run, with the latency of every request by its kind.</summary>
sealed class Load(string url, string databasePath)
{
    /// <summary>
    /// Without a connection limit, parallel requests don't queue inside the client, which would
    /// otherwise show up as server latency.
    /// </summary>
    readonly HttpClient _http = new(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue }) { Timeout = TimeSpan.FromSeconds(120) };
    /// <summary>
    /// Per kind of request: its start in ms on _clock, and how long it took. The start is kept so
    /// that Report can pick out the requests made during the storm.
    /// </summary>
    readonly ConcurrentDictionary<string, ConcurrentBag<(double at, double ms)>> _latency = new();
    /// <summary>
    /// Purchases acknowledged with code 0, by account. This is the number the database is checked
    /// against.
    /// </summary>
    readonly ConcurrentDictionary<uint, int> _accepted = new();
    Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// NaN means that no storm was run, and Report then skips that section.
    /// </summary>
    double _stormFrom = double.NaN, _stormTo = double.NaN;
    int _sent, _errors, _refused;

    public int Sent => Volatile.Read(ref _sent);
    public IReadOnlyDictionary<uint, int> Accepted => _accepted;

    /// <summary>
    /// Call it only while no request is under way: Post reads the clock at both ends of a request,
    /// and a swap in between would mix two time bases.
    /// </summary>
    public void ResetClock()
    {
        _latency.Clear();
        _clock = Stopwatch.StartNew();
    }

    /// <summary>
    /// The inner packet carries the opcode and the fields that body writes. It is filled first,
    /// because the outer packet is created from its finished size.
    /// </summary>
    public static byte[] Frame(OpCode op, Action<NetPacket> body)
    {
        var b = new NetPacket((ushort)op, 0, 0, 64);
        body(b);
        var f = new NetPacket(0, 0, 0, b.GetSize() + 8);
        f.WritePacket(b);
        return f.GetReadableBytes()!;
    }

    /// <summary>
    /// The time measured includes reading the whole reply. A request that throws leaves no latency
    /// entry, while a reply with an error status does. A missing ErrorCode header gives -1, which
    /// callers can tell from the success code 0.
    /// </summary>
    public async Task<(HttpStatusCode status, int code, byte[] body)> Post(string kind, byte[] body, CancellationToken cancel)
    {
        double at = _clock.Elapsed.TotalMilliseconds;
        using var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/bytes");
        using var resp = await _http.PostAsync(url, content, cancel);
        var bytes = await resp.Content.ReadAsByteArrayAsync(cancel);
        _latency.GetOrAdd(kind, _ => new()).Add((at, _clock.Elapsed.TotalMilliseconds - at));
        int code = resp.Headers.TryGetValues("ErrorCode", out var v) ? int.Parse(v.First(), System.Globalization.CultureInfo.InvariantCulture) : -1;
        return (resp.StatusCode, code, bytes);
    }

    public async Task<(uint acct, string token)?> Login(string name, CancellationToken cancel)
    {
        var (status, code, reply) = await Post("login", Frame(OpCode.Login, b => { b.Write(name); b.Write("load-password"); }), cancel);
        // A failed login returns null and is counted, so the run fails in Report even though the
        // other clients carry on.
        if (status != HttpStatusCode.OK || code != 0) { Interlocked.Increment(ref _errors); return null; }
        var r = new NetPacket(0, 0, 0, reply.Length);
        r.Append(reply, 0, reply.Length);
        // Moves past the header; the account id and the token then follow in that order.
        r.ReadPacketHeader(out _, out _, out _, out _);
        r.Read(out uint acct);
        r.Read(out string? token);
        return (acct, token!);
    }

    /// <summary>
    /// Failed logins are left out, so the list can be shorter than n.
    /// </summary>
    public async Task<List<(uint acct, string token)>> LoginAll(int n, string prefix, CancellationToken cancel)
    {
        var all = await Task.WhenAll(Enumerable.Range(0, n).Select(c => Login(prefix + c, cancel)));
        return all.Where(a => a is not null).Select(a => a!.Value).ToList();
    }

    /// <summary>Gives the load accounts enough of everything that no purchase is refused for funds.</summary>
    public void Fund(IEnumerable<uint> accounts)
    {
        // The server has the same file open, so the timeout allows for waiting on its locks;
        // without pooling, the file is closed again on dispose.
        using var db = new SqliteConnection($"Data Source={databasePath};Pooling=False;Default Timeout=30");
        db.Open();
        foreach (var a in accounts)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE accounts SET diamond = 2000000000, gold = 2000000000 WHERE acct_id = $a";
            cmd.Parameters.AddWithValue("$a", a);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Three purchases of shop row 3 to one fight report, from every client until <paramref name="more"/> says stop.</summary>
    public Task Traffic(List<(uint acct, string token)> accounts, Func<bool> more, CancellationToken cancel) =>
        Task.WhenAll(accounts.Select(async a =>
        {
            // The try encloses the whole loop, so an exception ends this client. Cancellation is
            // the normal end and isn't counted, while a broken connection counts as one error.
            try
            {
                // Clients check the limit independently before each request, so the total can pass
                // it slightly: with 32 clients and a limit of 4000, all may see 3999 sent and go
                // on to 4031.
                for (int k = 0; !cancel.IsCancellationRequested && more(); k++)
                {
                    Interlocked.Increment(ref _sent);
                    // For each client, k = 0, 1, 2 buy and k = 3 reports a fight, then the pattern
                    // repeats.
                    bool buy = k % 4 != 3;
                    var msg = buy
                        ? Frame(OpCode.BuyItem, b => { b.Write(a.acct); b.Write(a.token); b.Write(3u); })
                        : Frame(OpCode.EndFight, b => { b.Write(a.acct); b.Write(a.token); b.Write(1u); b.Write(120u); b.Write(false); });
                    var (st, ec, _) = await Post(buy ? "buy" : "fight", msg, cancel);
                    // The order of these tests matters: fights are judged by HTTP status alone and
                    // leave at the continue, so the codes below concern purchases only. Lack of
                    // funds is counted apart, because it doesn't fail the run; other nonzero
                    // codes, including -1 for a missing header, do.
                    if (st != HttpStatusCode.OK) Interlocked.Increment(ref _errors);
                    else if (!buy) continue;
                    else if (ec == 0) _accepted.AddOrUpdate(a.acct, 1, (_, n) => n + 1);
                    else if (ec == (int)GErrorCode.ItemNotEnough) Interlocked.Increment(ref _refused);
                    else Interlocked.Increment(ref _errors);
                }
            }
            catch (OperationCanceledException) { }
            catch (HttpRequestException) { Interlocked.Increment(ref _errors); }
        }));

    public async Task Storm(int n, CancellationToken cancel)
    {
        _stormFrom = _clock.Elapsed.TotalMilliseconds;
        // The random part makes the names new to the server, so these are first logins.
        var prefix = "storm" + Guid.NewGuid().ToString("N")[..6] + "-";
        try { await Task.WhenAll(Enumerable.Range(0, n).Select(i => Login(prefix + i, cancel))); }
        catch (OperationCanceledException) { }
        // Reached after a cancelled storm as well, since the catch above swallows the
        // cancellation.
        _stormTo = _clock.Elapsed.TotalMilliseconds;
    }

    static string Figures(IEnumerable<double> values)
    {
        var s = values.OrderBy(x => x).ToArray();
        // Takes the value at rank q without interpolating. With 200 values, p50 is index 100 and
        // p99 is index 198; q = 1 gives 200, which is capped to 199, the largest. With no values
        // it returns 0.
        double P(double q) => s.Length == 0 ? 0 : s[Math.Min(s.Length - 1, (int)(q * s.Length))];
        return $"{s.Length,6} requests  p50 {P(0.5),7:0.0} ms  p99 {P(0.99),7:0.0} ms  max {P(1),7:0.0} ms";
    }

    /// <summary>
    /// Call it after the traffic and the storm have ended, since it reads their counters without
    /// locking. It returns true only if there were no errors and the stored purchases equal the
    /// accepted ones.
    /// </summary>
    public bool Report(TimeSpan elapsed, Func<long?> commits)
    {
        var all = _latency.Values.SelectMany(b => b).ToList();
        Console.WriteLine($"requests {all.Count} in {elapsed.TotalSeconds:0.00} s = {all.Count / elapsed.TotalSeconds:0} per s; errors {_errors}"
            + (commits() is { } c ? $"; {c} commits" : ""));
        Console.WriteLine($"  all     {Figures(all.Select(x => x.ms))}");
        foreach (var (kind, bag) in _latency.OrderBy(k => k.Key)) Console.WriteLine($"  {kind,-7} {Figures(bag.Select(x => x.ms))}");
        if (!double.IsNaN(_stormFrom))
        {
            Console.WriteLine($"during the storm ({(_stormTo - _stormFrom) / 1000:0.00} s):");
            // A request belongs to the storm if it started within its bounds, even if it finished
            // later. Logins are left out here because they are the storm itself.
            foreach (var kind in new[] { "buy", "fight" })
                if (_latency.TryGetValue(kind, out var bag))
                    Console.WriteLine($"  {kind,-7} {Figures(bag.Where(x => x.at >= _stormFrom && x.at <= _stormTo).Select(x => x.ms))}");
        }
        long stored = 0;
        // Counts from the database file and not through the server, so the result doesn't rest on
        // the server's own answers.
        using (var db = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            foreach (var a in _accepted.Keys) stored += KillTest.Purchases(db, a);
        }
        long accepted = _accepted.Values.Sum();
        Console.WriteLine($"purchases accepted {accepted}, refused for funds {_refused}, stored {stored}");
        bool lost = stored != accepted;
        Console.WriteLine(lost ? "LOST PURCHASES" : "no purchase lost");
        return _errors == 0 && !lost;
    }
}

/// <summary>
/// Kills the server with SIGKILL while every client is writing, restarts it on the same data, and
/// after each kill checks the database's integrity and that every acknowledged purchase is stored.
/// </summary>
static class KillTest
{
    /// <summary>
    /// COUNT gives 0 for an account without purchases, so the result isn't null, and SQLite returns
    /// it as a long.
    /// </summary>
    public static long Purchases(SqliteConnection db, uint acct)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM purchases WHERE acct_id = $a";
        cmd.Parameters.AddWithValue("$a", acct);
        return (long)cmd.ExecuteScalar()!;
    }

    public static async Task<int> Run(string dll, string data, int clients, int cycles)
    {
        Console.WriteLine($"kill test: {dll}, {clients} writing clients, {cycles} cycles");
        // Acknowledged purchases by account, summed over all cycles because the data directory is
        // kept. A purchase that vanishes in a later cycle is therefore still noticed.
        var acked = new Dictionary<uint, int>();
        var rng = new Random();
        bool ok = true;
        for (int cycle = 1; cycle <= cycles; cycle++)
        {
            int port = Server.FreePort();
            using var p = Server.StartProcess(dll, port, data);
            await Server.WaitListening(port, p);
            var url = $"http://127.0.0.1:{port}/Post";
            var db = Path.Combine(data, "server.db");
            var load = new Load(url, db);
            using var stop = new CancellationTokenSource();
            // The names are the same in each cycle, so the funds given in the first one serve the
            // later ones too.
            var accounts = await load.LoginAll(clients, "kill", stop.Token);
            if (cycle == 1) load.Fund(accounts.Select(a => a.acct));
            var traffic = load.Traffic(accounts, () => true, stop.Token);
            // A random delay of 800 to 2499 ms makes the kill land at a different point of the
            // writing in each cycle.
            await Task.Delay(TimeSpan.FromMilliseconds(rng.Next(800, 2500)));
            p.Kill(); // SIGKILL
            await p.WaitForExitAsync();
            // Cancelled only after the kill, so that the clients are still sending when the server
            // dies.
            stop.Cancel();
            // The clients must have finished before Accepted is read, or late acknowledgements
            // would be missed. How they ended doesn't matter here, as the server was killed under
            // them.
            try { await traffic; } catch (Exception) { }
            foreach (var (a, n) in load.Accepted) acked[a] = acked.GetValueOrDefault(a) + n;

            // Opened writable, so that SQLite can recover from the journal a killed server leaves
            // behind.
            using var check = new SqliteConnection($"Data Source={db};Pooling=False");
            check.Open();
            using var integrity = check.CreateCommand();
            integrity.CommandText = "PRAGMA integrity_check";
            // SQLite answers with the single row "ok" if it finds nothing wrong; otherwise this is
            // the first problem it lists.
            var verdict = (string)integrity.ExecuteScalar()!;
            long missing = 0, stored = 0;
            foreach (var (a, n) in acked)
            {
                long s = Purchases(check, a);
                stored += s;
                // More stored than acknowledged is allowed, because the kill can fall between the
                // commit and the reply: 40 acknowledged and 41 stored gives 0 missing, 39 stored
                // gives 1. Counting by account keeps a surplus in one from hiding a loss in
                // another.
                missing += Math.Max(0, n - s);
            }
            Console.WriteLine($"cycle {cycle}: acknowledged {load.Accepted.Values.Sum()} this cycle, {acked.Values.Sum()} in all, stored {stored}, missing {missing}; integrity_check {verdict}");
            // One failed cycle fails the whole test, but the remaining cycles still run and print
            // their figures.
            ok &= verdict == "ok" && missing == 0;
            SqliteConnection.ClearAllPools();
        }
        Console.WriteLine(ok ? "kill test: no acknowledged purchase lost, database sound" : "kill test: FAILED");
        return ok ? 0 : 1;
    }
}
