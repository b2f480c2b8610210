/*
 * Checks GetTime, which takes the time from the Date header of a web download and falls back to
 * the device clock. Most tests put a FakeDownload behind openDownload and move its progress, error
 * and end by hand while TestHost steps frames; one sends a real request to a local server. The
 * address setting and openDownload must be in place before GetCurrentDateTime is called. Callbacks
 * collect in _delivered, so a test can tell no answer, one answer and a repeated one apart.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>
/// GetTime.Instance, Settings and the process time zone are shared, so these tests must not run
/// beside others that use the world.
/// </summary>
[Collection("World")]
public sealed class TimeProbeTests : IDisposable
{
    readonly TestHost _host = new();
    readonly List<DateTime> _delivered = new();
    /// <summary>
    /// The same instant as Header, in device time; change the two together. The weekday in Header
    /// must also fit the date.
    /// </summary>
    static readonly DateTime s_headerTime = new DateTime(2026, 12, 18, 7, 10, 0, DateTimeKind.Utc).ToLocalTime();
    const string Header = "Fri, 18 Dec 2026 07:10:00 GMT";

    public TimeProbeTests() => Settings.Reset();

    public void Dispose()
    {
        _host.Dispose();
        Settings.Reset();
    }

    /// <summary>A download the test moves by hand.</summary>
    sealed class FakeDownload : ITimeProbeDownload
    {
        public float progress { get; set; }
        public bool isDone { get; set; }
        public string? error { get; set; }
        public string? date;
        public bool aborted;
        /// <summary>
        /// HTTP header names ignore case, so the fake does as well; a name other than date gives
        /// null.
        /// </summary>
        public string? GetResponseHeader(string name) => name.Equals("date", StringComparison.OrdinalIgnoreCase) ? date : null;
        /// <summary>
        /// Just notes the call and leaves isDone alone, so a test can still finish the download
        /// after it was given up.
        /// </summary>
        public void Abort() => aborted = true;
    }

    /// <summary>
    /// Starts a probe on a fake download and returns the fake for the test to move. The address
    /// only has to be acceptable, since openDownload ignores it and nothing goes over the network.
    /// </summary>
    FakeDownload Probe(float startProgress = 0f)
    {
        Settings.Override(GetTime.UrlSetting, "https://time.invalid/");
        var fake = new FakeDownload { progress = startProgress };
        var probe = GetTime.Instance;
        probe.openDownload = _ => fake;
        probe.GetCurrentDateTime(_delivered.Add);
        return fake;
    }

    /// <summary>
    /// Subtracting dates ignores their Kind, so a UTC value could pass on a device set to UTC; the
    /// Kind is therefore checked too.
    /// </summary>
    static bool IsDeviceTime(DateTime t) => Math.Abs((t - DateTime.Now).TotalSeconds) < 60 && t.Kind == DateTimeKind.Local;

    [Fact]
    public void A_download_stuck_for_3_s_is_still_waited_for_and_just_over_3_s_gives_the_device_time()
    {
        var fake = Probe(0.2f);
        // 0.25 and 1/64 are exact in binary, so the sums have no rounding: 12 x 0.25 is exactly
        // 3.0, and the next step makes 3.015625, just over the limit.
        _host.Steps(12, 0.25f); // 3.0 s without progress: not more than the limit
        Assert.Empty(_delivered);
        Assert.False(fake.aborted);
        _host.Step(1f / 64f);
        Assert.True(IsDeviceTime(Assert.Single(_delivered)));
        Assert.True(fake.aborted);
        // A download that ends after the fallback must not call back a second time.
        fake.isDone = true;
        fake.date = Header;
        _host.Steps(5);
        Assert.Single(_delivered);
    }

    [Fact]
    public void A_download_that_keeps_moving_for_10_s_is_waited_for()
    {
        var fake = Probe();
        for (int s = 1; s <= 10; s++)
        {
            _host.RunSeconds(1f, 0.25f);
            // Progress moves after every second of game time, so no standstill reaches 3 s
            // although the whole wait lasts 10 s. Dividing by 11 keeps the last value at 10/11,
            // short of complete.
            fake.progress = s / 11f;
        }
        Assert.Empty(_delivered);
        fake.date = Header;
        fake.isDone = true;
        _host.Step();
        Assert.Equal(s_headerTime, Assert.Single(_delivered));
    }

    /// <summary>
    /// Columns are the error, the Date header and whether the device time is expected. A missing
    /// header, an unreadable one and a 32nd of December all fall back, and an error outweighs a
    /// good header.
    /// </summary>
    public static TheoryData<string?, string?, bool> Endings => new()
    {
        { null, Header, false },
        { null, null, true },
        { null, "Thursday, sometime", true },
        { null, "Fri, 32 Dec 2026 07:10:00 GMT", true },
        { "HTTP/1.1 503 Service Unavailable", Header, true },
    };

    [Theory, MemberData(nameof(Endings))]
    public void A_finished_download_calls_back_once_with_the_header_time_or_else_the_device_time(string? error, string? date, bool deviceTime)
    {
        var fake = Probe();
        _host.Step();
        fake.error = error;
        fake.date = date;
        fake.isDone = true;
        // One frame could be enough for the answer; the others would reveal a second callback.
        _host.Steps(3);
        var t = Assert.Single(_delivered);
        if (deviceTime) Assert.True(IsDeviceTime(t), $"{t:o} is not the device time");
        else Assert.Equal(s_headerTime, t);
    }

    /// <summary>
    /// Plain http to another host is refused, while the local server test below uses http on
    /// 127.0.0.1. The ftp row shows that a loopback host does not make up for the wrong scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://time.example.org/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    public void An_empty_or_unsafe_address_uses_the_device_clock_at_once_without_a_download(string url)
    {
        Settings.Override(GetTime.UrlSetting, url);
        var probe = GetTime.Instance;
        probe.openDownload = _ => throw new InvalidOperationException("no download expected");
        probe.GetCurrentDateTime(_delivered.Add);
        // No frame is stepped after the call, so the callback must have run inside it.
        Assert.True(IsDeviceTime(Assert.Single(_delivered)));
    }

    /// <summary>
    /// The numbers are the expected UTC time: 07:10 at +08:00 is 23:10 on the day before.
    /// </summary>
    [Theory]
    [InlineData("Fri, 18 Dec 2026 07:10:00 GMT", 2026, 12, 18, 7, 10)]
    [InlineData("Fri, 18 Dec 2026 07:10:00 +08:00", 2026, 12, 17, 23, 10)]
    [InlineData("Fri, 18 Dec 2026 07:10:00 GMT+08:00", 2026, 12, 17, 23, 10)]
    [InlineData("Sat, 01 Jan 2028 00:00:00 +00:00", 2028, 1, 1, 0, 0)]
    public void GMT2Local_reads_both_header_forms_into_local_time(string header, int y, int mo, int d, int h, int mi)
    {
        // Away from UTC, so a missing conversion shows.
        var tz = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", "Asia/Tokyo");
        // .NET caches the local zone, so a changed TZ takes effect after the cache is cleared.
        TimeZoneInfo.ClearCachedData();
        try
        {
            var local = GetTime.GMT2Local(header);
            Assert.Equal(DateTimeKind.Local, local.Kind);
            Assert.Equal(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Utc), local.ToUniversalTime());
            // Tokyo is UTC+9 all year, so 07:10 UTC must read 16:10. DateTime equality compares
            // the clock value and not the Kind, which is why Kind has its own check.
            Assert.Equal(new DateTime(y, mo, d, h, mi, 0).AddHours(9), local);
        }
        finally
        {
            // TZ belongs to the whole process; a null value removes it again if it was not set
            // before.
            Environment.SetEnvironmentVariable("TZ", tz);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void A_real_request_to_a_slow_local_server_delivers_its_Date_header()
    {
        using var server = new SlowServer(Header);
        Settings.Override(GetTime.UrlSetting, server.Url);
        GetTime.Instance.GetCurrentDateTime(_delivered.Add);
        // Small frames keep the game clock behind the wall clock, as in a real run.
        Assert.True(_host.StepUntilReal(() => _delivered.Count > 0, TimeSpan.FromSeconds(10), 0.001f));
        Assert.Equal(s_headerTime, Assert.Single(_delivered));
        Assert.Equal("GET", server.Method);
    }

    /// <summary>Answers one request on 127.0.0.1: headers after 0.5 s, then the body in slow pieces.</summary>
    sealed class SlowServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, which Url reads back from the listener.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly Task _serving;
        public string? Method;

        public SlowServer(string date)
        {
            // Started before the constructor returns, so Url has a real port and a request can
            // queue before it is accepted.
            _listener.Start();
            _serving = Task.Run(async () =>
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                var first = await reader.ReadLineAsync();
                Method = first?.Split(' ')[0];
                // Skips the request headers up to the blank line; null, when the client has
                // closed, ends the loop too.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                await Task.Delay(500);
                var body = new string('x', 3000);
                var head = $"HTTP/1.1 200 OK\r\nDate: {date}\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                // Three pieces of 1000 make up the announced 3000 bytes and take 3 x 0.2 s, so the
                // whole answer lasts about 1.1 s.
                for (int i = 0; i < 3; i++)
                {
                    await Task.Delay(200);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(body.Substring(i * 1000, 1000)));
                }
            });
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

        public void Dispose()
        {
            // Lets the answer finish before the listener stops. Wait wraps a failure of the task,
            // such as a client that hung up early, in an AggregateException, which does not matter
            // to the test.
            try { _serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
            _listener.Stop();
        }
    }
}
