// Load test of the game server on loopback: parallel clients log in, then buy and report fights.
// Bounded in requests and in time; at the end every accepted purchase must be in the database.
//   dotnet run -c Release --project bench/ServerLoad -- [--clients 32] [--requests 4000] [--seconds 60]
using System.Diagnostics;
using System.Net;
using Hordeline.Server;
using net;

int clients = 32, requests = 4000, seconds = 60;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--clients": clients = Math.Clamp(v, 1, 256); break;
        case "--requests": requests = Math.Clamp(v, 1, 100_000); break;
        case "--seconds": seconds = Math.Clamp(v, 1, 600); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var data = Path.Combine(Path.GetTempPath(), "hl-server-load-" + Guid.NewGuid().ToString("N"));
var options = new ServerOptions { Port = 0, DataDir = data, Host = IPAddress.Loopback };
await using var app = ServerApp.Build(options);
await app.StartAsync();
var url = ServerApp.Addresses(app)[0] + "/Post";
var store = app.Services.GetService(typeof(GameService)) is GameService s ? s.Store : throw new InvalidOperationException("no service");
Console.WriteLine($"server on {url}; {clients} clients, {requests} requests at most, {seconds} s at most");

using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
int sent = 0, errors = 0, purchasesOk = 0, purchasesRefused = 0, fights = 0;
var latencies = new System.Collections.Concurrent.ConcurrentBag<double>();
var accounts = new System.Collections.Concurrent.ConcurrentDictionary<uint, int>();

async Task<(HttpStatusCode, int, byte[])> Post(byte[] body)
{
    var t = Stopwatch.GetTimestamp();
    using var content = new ByteArrayContent(body);
    content.Headers.TryAddWithoutValidation("Content-Type", "application/bytes");
    using var resp = await http.PostAsync(url, content, stop.Token);
    var bytes = await resp.Content.ReadAsByteArrayAsync(stop.Token);
    latencies.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    int code = resp.Headers.TryGetValues("ErrorCode", out var v) ? int.Parse(v.First(), System.Globalization.CultureInfo.InvariantCulture) : -1;
    return (resp.StatusCode, code, bytes);
}

static byte[] Frame(OpCode op, Action<NetPacket> body)
{
    var b = new NetPacket((ushort)op, 0, 0, 64);
    body(b);
    var f = new NetPacket(0, 0, 0, b.GetSize() + 8);
    f.WritePacket(b);
    return f.GetReadableBytes()!;
}

var watch = Stopwatch.StartNew();
var workers = Enumerable.Range(0, clients).Select(async c =>
{
    try
    {
        var (status, code, reply) = await Post(Frame(OpCode.Login, b => { b.Write($"load{c}"); b.Write("load-password"); }));
        Interlocked.Increment(ref sent);
        if (status != HttpStatusCode.OK || code != 0) { Interlocked.Increment(ref errors); return; }
        var r = new NetPacket(0, 0, 0, reply.Length);
        r.Append(reply, 0, reply.Length);
        r.ReadPacketHeader(out _, out _, out _, out _);
        r.Read(out uint acct);
        r.Read(out string? token);
        accounts[acct] = 0;
        for (int k = 0; !stop.IsCancellationRequested && Interlocked.Increment(ref sent) <= requests; k++)
        {
            bool buy = k % 4 != 3;
            var msg = buy
                ? Frame(OpCode.BuyItem, b => { b.Write(acct); b.Write(token); b.Write(3u); })
                : Frame(OpCode.EndFight, b => { b.Write(acct); b.Write(token); b.Write(1u); b.Write(120u); b.Write(false); });
            var (st, ec, _) = await Post(msg);
            if (st != HttpStatusCode.OK) Interlocked.Increment(ref errors);
            else if (!buy) Interlocked.Increment(ref fights);
            else if (ec == 0) { Interlocked.Increment(ref purchasesOk); accounts.AddOrUpdate(acct, 1, (_, n) => n + 1); }
            else if (ec == (int)GErrorCode.ItemNotEnough) Interlocked.Increment(ref purchasesRefused);
            else Interlocked.Increment(ref errors);
        }
    }
    catch (OperationCanceledException) { }
    catch (HttpRequestException) { Interlocked.Increment(ref errors); }
}).ToArray();
await Task.WhenAll(workers);
watch.Stop();

long stored = accounts.Keys.Sum(a => store.PurchaseCount(a));
var sorted = latencies.OrderBy(x => x).ToArray();
double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
Console.WriteLine($"requests {sorted.Length} in {watch.Elapsed.TotalSeconds:0.00} s = {sorted.Length / watch.Elapsed.TotalSeconds:0} per s; errors {errors}");
Console.WriteLine($"latency p50 {P(0.5):0.0} ms, p99 {P(0.99):0.0} ms, max {P(1):0.0} ms");
Console.WriteLine($"purchases accepted {purchasesOk}, refused for funds {purchasesRefused}, stored {stored}; fight reports {fights}");
bool lost = stored != purchasesOk;
Console.WriteLine(lost ? "LOST PURCHASES" : "no purchase lost");
await app.StopAsync();
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(data, true); } catch (IOException) { }
return errors == 0 && !lost ? 0 : 1;
