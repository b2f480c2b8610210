/*
 * Drives the game client's login, shop and level code against a real server on a loopback port or
 * a scripted transport, and checks what the player would see. The constructor builds a headless
 * world with its own data folder, and Dispose undoes the process-wide state that it and the tests
 * set. A test that wants the real server calls StartServer, which puts the chosen port in the
 * settings; tests of single replies put a FakeServer in HttpRequest.DefaultTransport before they
 * make a request. Tests then step frames through Until until a condition such as Idle holds, and
 * read Toast or Character.
 */
using System.Net;
using Hordeline.Engine;
using Hordeline.Server;
using Hordeline.UIKit;
using Microsoft.AspNetCore.Builder;

namespace Server.Tests;

/// <summary>The game's client against the real server on a free loopback port, in a headless world with the screens.</summary>
[Collection("World")]
public sealed class ClientTests : IDisposable
{
    readonly ServerData _data = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the engine world exists by the time
    /// the constructor touches Stage and GRoot.
    /// </summary>
    readonly TestHost _host = new();
    /// <summary>
    /// Stays null in tests that use a FakeServer or no server at all; StopServer relies on that.
    /// </summary>
    WebApplication? _server;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets an empty client folder. The
    /// data path has to be set before Prefs.Reload, or the preferences would be read from the
    /// previous location.
    /// </summary>
    public ClientTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Application.persistentDataPath = Path.Combine(_data.Dir, "client");
        Directory.CreateDirectory(Application.persistentDataPath);
        Prefs.Reload();
        UIPackage.RemoveAllPackages();
        UIPackage.rootFolder = Path.Combine(AppContext.BaseDirectory, "assets", "UI");
        Stage.inst.useEngineInput = false;
        GRoot.inst.SetScreenSize(540, 960);
        // The design size is 1080 wide and the screen 540, so matching the width gives a scale of
        // 540 / 1080 = 0.5.
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        new GameObject("UIUpdater").AddComponent<UIUpdater>();
        Character.ResetForTests();
        Settings.Override(GameMgr.ServerHostSetting, "127.0.0.1");
    }

    /// <summary>
    /// The transport, settings, packages and Character are static and would leak into the next
    /// test. The server has to stop before _data deletes the folder that holds its open database.
    /// </summary>
    public void Dispose()
    {
        HttpRequest.DefaultTransport = null!;
        Settings.Reset();
        StopServer();
        UIPackage.RemoveAllPackages();
        _host.Dispose();
        Character.ResetForTests();
        Prefs.Reload();
        _data.Dispose();
    }

    void StartServer()
    {
        // Port 0 lets the system pick a free port, so the real number can only be read from the
        // server's addresses once it has started.
        _server = ServerApp.Build(_data.Options(port: 0));
        // Off the engine's main-thread context, which only runs between frames.
        Task.Run(() => _server.StartAsync()).GetAwaiter().GetResult();
        var port = new Uri(ServerApp.Addresses(_server)[0]).Port;
        Settings.Override(GameMgr.ServerPortSetting, port);
    }

    /// <summary>
    /// Does nothing when no server runs, so Dispose can call it after any test and RestartServer
    /// can call it at any time.
    /// </summary>
    void StopServer()
    {
        if (_server is not { } s) return;
        // Run on a pool thread for the same reason as the start: this thread blocks here, so
        // continuations posted to the engine's context would never get a frame to run in.
        Task.Run(async () => { await s.StopAsync(); await s.DisposeAsync(); }).GetAwaiter().GetResult();
        _server = null;
    }

    /// <summary>
    /// The new server opens the same data folder, so accounts carry over, while the port may differ
    /// and is stored in the settings again.
    /// </summary>
    void RestartServer()
    {
        StopServer();
        StartServer();
    }

    // Frames while waiting on the network advance no game or real time by default, so how long the
    // worker threads take on a busy machine cannot move the overlay's or the toast's timers.
    bool Until(Func<bool> done, float dt = 0f) => _host.StepUntilReal(done, TimeSpan.FromSeconds(20), dt);

    /// <summary>
    /// Null when no toast is open, which lets tests wait for one to appear.
    /// </summary>
    string? Toast() => UIMgr.Instance.FindUI<TipsUI>()?.GetChild("n2")?.text;

    bool Idle => HttpClientMgr.Instance.pendingCount == 0;

    [Fact]
    public void Logging_in_with_a_new_name_then_again_after_a_restart()
    {
        StartServer();
        var c = Character.Instance;
        c.Request_Login("ann", "secret");
        Assert.True(Until(() => c.isLogin));
        Assert.True(c.isFirstLogin);
        Assert.Equal(32, c.token!.Length);
        Assert.Equal("Welcome new player :)", Toast());
        Assert.Equal("ann", Prefs.GetString("USER_NAME"));
        var id = c.acctId;

        RestartServer();
        // Drops the client's login state, so that the second login's id and flags can only have
        // come from the restarted server's stored account.
        Character.ResetForTests();
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Character.Instance.isLogin));
        Assert.False(Character.Instance.isFirstLogin);
        Assert.Equal(id, Character.Instance.acctId);
    }

    [Fact]
    public void A_wrong_password_is_refused_with_the_error_name()
    {
        StartServer();
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Character.Instance.isLogin));
        Character.ResetForTests();
        // Closes the welcome toast of the first login; otherwise the wait below could end on that
        // old text.
        UIMgr.Instance.CloseUI<TipsUI>();

        Character.Instance.Request_Login("ann", "guess");
        Assert.True(Until(() => Idle && Toast() is not null));
        Assert.Equal("Server Error With Code: InvalidToken", Toast());
        Assert.False(Character.Instance.isLogin);
    }

    [Fact]
    public void A_purchase_is_checked_by_the_server()
    {
        StartServer();
        var c = Character.Instance;
        c.Request_Login("ann", "secret");
        Assert.True(Until(() => c.isLogin));
        UIMgr.Instance.CloseUI<TipsUI>();
        // The client looks up the price itself before it sends a purchase, so the shop table must
        // be loaded first.
        Fixture.LoadShippedTables();
        int changes = 0;
        c.OnCurrencyChange += () => changes++;

        // Row 3 costs 50 diamonds for 5000 gold; the client's own check passes and the server takes the diamonds.
        var (diamond, gold) = (c.diamond, c.gold);
        c.Request_BuyItem(3);
        Assert.True(Until(() => changes == 1));
        Assert.Equal((diamond - 50, gold + 5000), (c.diamond, c.gold));
        // The balances are held twice on the client, as fields and as bag items 1 (diamonds) and 2
        // (gold); a purchase must update both.
        Assert.Equal(c.diamond, c.itemBag.GetItemCountWithBaseId(1));
        Assert.Equal(c.gold, c.itemBag.GetItemCountWithBaseId(2));

        // A forged local balance passes the client's check; the server refuses.
        c.diamond = 1_000_000;
        // The server still holds 100 - 50 = 50 diamonds for this new account and row 2 costs 900,
        // so neither request can be paid whatever the client believes.
        c.Request_BuyItem(2);
        c.Request_BuyItem(2);
        Assert.True(Until(() => Idle && Toast() is not null));
        Assert.Equal("Server Error With Code: ItemNotEnough", Toast());
    }

    [Fact]
    public void A_refused_connection_shows_InternalServerError()
    {
        // A port nothing listens on.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Binding to port 0 and stopping again yields a number that was free a moment ago, so the
        // connection is refused at once rather than timing out.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Settings.Override(GameMgr.ServerPortSetting, port);

        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        Assert.Equal("Http Error With StatusCode: InternalServerError", Toast());
    }

    /// <summary>Answers every post with the given status, header, delay and body.</summary>
    sealed class FakeServer(HttpStatusCode status, string? errorCode, TimeSpan delay, byte[]? body = null) : IHttpTransport
    {
        public int posts;

        public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // Counted before the delay, so a request shows up in posts while its reply is still
            // outstanding. The increment is interlocked because sends may run on several threads.
            Interlocked.Increment(ref posts);
            await Task.Delay(delay, cancel);
            var r = new HttpResponseMessage(status) { Content = new ByteArrayContent(body ?? Array.Empty<byte>()) };
            // A null code leaves the header out altogether, which is a different case from sending
            // "0".
            if (errorCode is not null) r.Headers.TryAddWithoutValidation("ErrorCode", errorCode);
            return r;
        }
    }

    /// <summary>
    /// A known code is shown by its enum name and an unknown one, such as 9, by its number. An HTTP
    /// failure is reported by status, and code 0 goes on to decoding the body.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "3", "Server Error With Code: InvalidToken")]
    [InlineData(HttpStatusCode.OK, "9", "Server Error With Code: 9")]
    [InlineData(HttpStatusCode.NotFound, null, "Http Error With StatusCode: NotFound")]
    [InlineData(HttpStatusCode.OK, "0", HttpClientMgr.UnreadableReply)] // an empty body cannot be read
    public void Replies_become_toasts_by_status_and_error_code(HttpStatusCode status, string? code, string? toast)
    {
        HttpRequest.DefaultTransport = new FakeServer(status, code, TimeSpan.Zero);
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        _host.Steps(2);
        Assert.Equal(toast, Toast());
        Assert.False(Character.Instance.isLogin);
    }

    [Fact]
    public void The_overlay_waits_a_tenth_of_a_second_and_stays_while_any_request_is_pending()
    {
        var fast = new FakeServer(HttpStatusCode.OK, "3", TimeSpan.Zero);
        HttpRequest.DefaultTransport = fast;
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        // Game time stood still while waiting, so these 0.3 seconds run well past the tenth of a
        // second after which an overlay left scheduled would have opened.
        _host.RunSeconds(0.3f);
        Assert.Null(UIMgr.Instance.FindUI<NetworkStatusUI>());

        var slow = new FakeServer(HttpStatusCode.OK, "3", TimeSpan.FromSeconds(1));
        // The transport is swapped between the two requests so that the first is answered after a
        // second and the second at once, leaving exactly one pending.
        HttpRequest.DefaultTransport = slow;
        HttpClientMgr.Instance.Request<MsgBuyItem, MsgBuyItemResp>(new MsgBuyItem { shopId = 1 }, null);
        HttpRequest.DefaultTransport = fast;
        HttpClientMgr.Instance.Request<MsgBuyItem, MsgBuyItemResp>(new MsgBuyItem { shopId = 2 }, null);
        Assert.True(Until(() => HttpClientMgr.Instance.pendingCount == 1));
        // Only this wait advances game time: at 1/60 second a frame, about six frames reach the
        // overlay's delay.
        Assert.True(Until(() => UIMgr.Instance.FindUI<NetworkStatusUI>() is not null, 1f / 60f));
        Assert.True(Until(() => Idle));
        Assert.Null(UIMgr.Instance.FindUI<NetworkStatusUI>());
    }

    /// <summary>A login reply as the server frames it, with the given opcode and bytes added at the end.</summary>
    static byte[] LoginReply(ushort opcode = (ushort)OpCode.LoginResp, int extra = 0, int sizeShift = 0)
    {
        // The fields must be written in the order the client reads them: the account id 7, a
        // 32-character token, seven numbers and a flag.
        var body = new net.NetPacket(opcode, 0, 0, 64);
        body.Write(7u);
        body.Write("0123456789abcdef0123456789abcdef");
        for (int i = 0; i < 7; i++) body.Write(1u);
        body.Write(false);
        // These bytes go into the body before it is framed, so the header's length covers them and
        // only a check for leftover bytes can notice them.
        for (int i = 0; i < extra; i++) body.Write((byte)0);
        var framed = new net.NetPacket(0, 0, 0, 128);
        framed.WritePacket(body);
        var bytes = framed.GetReadableBytes()!;
        // The frame starts with the low byte of its length; a shift of -1 makes the header claim
        // one byte less than was sent.
        bytes[0] = (byte)(bytes[0] + sizeShift);
        return bytes;
    }

    public static TheoryData<string, byte[]> UnreadableReplies()
    {
        // 10 << 20 is 10,485,760 bytes. The fixed seed gives the same noise on each run, so a
        // failure can be repeated.
        var noise = new byte[10 << 20];
        new Random(5).NextBytes(noise);
        return new()
        {
            { "10 MB of noise", noise },
            { "noise of a message's length", noise[..LoginReply().Length] },
            { "a purchase reply", LoginReply(opcode: (ushort)OpCode.BuyItemResp) },
            { "bytes after the last field", LoginReply(extra: 3) },
            { "a header that lies about the length", LoginReply(sizeShift: -1) },
        };
    }

    [Theory, MemberData(nameof(UnreadableReplies))]
    public void A_reply_that_is_not_a_login_reply_is_refused_with_a_toast(string _, byte[] reply)
    {
        HttpRequest.DefaultTransport = new FakeServer(HttpStatusCode.OK, null, TimeSpan.Zero, reply);
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        _host.Steps(2);
        Assert.Equal(HttpClientMgr.UnreadableReply, Toast());
        Assert.False(Character.Instance.isLogin);
    }

    /// <summary>
    /// The counterpart of the refused replies: the same helper without changes is accepted, even
    /// with no ErrorCode header, so those refusals come from the alterations alone.
    /// </summary>
    [Fact]
    public void A_well_framed_login_reply_logs_in()
    {
        HttpRequest.DefaultTransport = new FakeServer(HttpStatusCode.OK, null, TimeSpan.Zero, LoginReply());
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        Assert.True(Character.Instance.isLogin);
        Assert.Equal(7u, Character.Instance.acctId);
    }

    [Fact]
    public void A_quick_reply_closes_no_overlay_that_was_never_opened()
    {
        var errors = new List<string>();
        // Messages may be logged from worker threads, hence the lock around the list.
        void Collect(string text, string stack, LogKind kind)
        {
            if (kind >= LogKind.Error) lock (errors) errors.Add(text);
        }
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.MessageLogged += Collect;
        try
        {
            HttpRequest.DefaultTransport = new FakeServer(HttpStatusCode.OK, "3", TimeSpan.Zero);
            Character.Instance.Request_Login("ann", "secret");
            Assert.True(Until(() => Idle));
            _host.Steps(2);
        }
        finally { Log.MessageLogged -= Collect; }
        Assert.Empty(errors);
        Assert.Null(UIMgr.Instance.FindUI<NetworkStatusUI>());
    }

    [Fact]
    public void A_second_login_press_while_one_is_pending_sends_nothing()
    {
        var slow = new FakeServer(HttpStatusCode.OK, "3", TimeSpan.FromSeconds(0.5));
        HttpRequest.DefaultTransport = slow;
        Character.Instance.Request_Login("ann", "secret");
        Character.Instance.Request_Login("ann", "secret");
        Assert.True(Until(() => Idle));
        Assert.Equal(1, slow.posts);
        Character.Instance.Request_Login("ann", "secret"); // answered: a new press sends again
        Assert.True(Until(() => Idle));
        Assert.Equal(2, slow.posts);
    }

    [Theory]
    [InlineData("127.0.0.1", 8001, "http://127.0.0.1:8001/Post")]
    [InlineData("localhost", 9000, "http://localhost:9000/Post")]
    [InlineData("::1", 8001, "http://[::1]:8001/Post")]
    [InlineData("game.example", 8001, "https://game.example:8001/Post")]
    [InlineData("10.0.0.5", 8001, "https://10.0.0.5:8001/Post")]
    [InlineData("evil/../x", 8001, null)]
    [InlineData("", 8001, null)]
    [InlineData("127.0.0.1", 0, null)]
    public void Only_this_machine_is_reached_over_plain_http(string host, int port, string? url) =>
        Assert.Equal(url, HttpClientMgr.ServerUrl(host, port, out _));

    [Fact]
    public void Level_progress_is_100_when_a_level_needs_no_experience()
    {
        Fixture.LoadShippedTables();
        var c = Character.Instance;
        c.charLv = 1;
        c.charExp = 0;
        Assert.Equal(0f, c.GetCurrentLvPercent());
        c.charLv = 9999;
        Assert.Equal(100f, c.GetCurrentLvPercent());
        // Replaces the table with one row in which level 1 needs 0 experience, where a plain ratio
        // would divide 0 by 0.
        Fixture.LoadTable<Table_PlayerLvInfo>("1@0");
        c.charLv = 1;
        Assert.Equal(100f, c.GetCurrentLvPercent());
    }
}

/// <summary>
/// Fills the static game tables, which outlive a test; one that depends on their contents should
/// load them itself.
/// </summary>
static class Fixture
{
    public static void LoadShippedTables()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        TableLoader.ForGameTables().LoadNow();
    }

    public static void LoadTable<T>(string text) where T : TableRow<T>, ITableRow, new()
    {
        // Rows are added to what is already there, so the old ones are cleared first. The storage
        // belongs to the closed generic type, so other tables keep their rows.
        TableRow<T>.Clear();
        var rows = TableLoader.ParseCSV(new TextAsset(T.GetCSVFile(), text))!;
        for (int i = 0; i < rows.Count; i++) TableRow<T>.CreateFromCSVRow((uint)i, rows[i]);
    }
}
