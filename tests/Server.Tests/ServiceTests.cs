/*
 * Exercises the account, shop and fight rules by passing encoded messages straight to GameService,
 * with no network in between. Wire builds the request bytes and decodes replies, and the store is
 * then read directly to confirm what was or was not saved. Each test has its own data folder and
 * service. Time-dependent rules are tested by replacing the store's clock, through Wait or
 * directly, so no test sleeps.
 */
using Hordeline.Server;
using net;

namespace Server.Tests;

/// <summary>
/// Wire borrows the shared Character singleton to encode requests, so these tests must not run
/// beside others that use it. One xUnit collection runs its classes one after another.
/// </summary>
[Collection("World")]
public class ServiceTests : IDisposable
{
    readonly ServerData _data = new();
    /// <summary>
    /// Not readonly, because some tests dispose it and open another on the same folder; the field
    /// must then hold the live one for Dispose to close.
    /// </summary>
    GameService _service;

    public ServiceTests() => _service = new GameService(_data.Options());

    public void Dispose()
    {
        _service.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Wire.Read asserts status 200 and success, so this helper suits only logins that should work.
    /// An unknown name creates its account.
    /// </summary>
    MsgLoginResp Login(string name = "ann", string pass = "secret") => Wire.Read<MsgLoginResp>(_service.Handle(Wire.Login(name, pass)));

    [Fact]
    public void A_new_name_makes_an_account_and_a_known_name_logs_in_again()
    {
        var first = Login();
        Assert.True(first.isFirstLogin);
        Assert.Equal(32, first.token!.Length); // 128 random bits in hex
        Assert.Equal((1u, 1u), (first.chapter, first.charLv));

        var again = Login();
        Assert.False(again.isFirstLogin);
        Assert.Equal(first.acctId, again.acctId);
        Assert.NotEqual(first.token, again.token);
        Assert.NotEqual(first.acctId, Login("bob").acctId);
    }

    [Theory]
    [InlineData("ann", "wrong", GErrorCode.InvalidToken)]
    [InlineData("ann", null, GErrorCode.InvalidToken)]
    [InlineData("newcomer", "", GErrorCode.InvalidToken)] // a new account needs a password
    [InlineData("", "secret", GErrorCode.CharacterNotExit)]
    [InlineData(null, "secret", GErrorCode.CharacterNotExit)]
    public void Logins_that_fail_a_check_are_refused(string? name, string? pass, GErrorCode expected)
    {
        // Creates "ann" first, so that the first two cases meet an existing account and not a new
        // name.
        Login();
        var r = _service.Handle(Wire.Login(name, pass));
        // A refusal by the game's rules is still HTTP 200; the error code carries the outcome and
        // the body stays empty. Status 400 is for messages that cannot be decoded.
        Assert.Equal((200, expected), (r.Status, r.Error));
        Assert.Empty(r.Body);
    }

    [Fact]
    public void The_password_is_stored_salted_and_hashed()
    {
        Login("ann", "hunter2hunter2");
        Login("bob", "hunter2hunter2");
        var bytes = File.ReadAllBytes(_service.Store.DatabasePath);
        // ASCII text survives decoding binary data as UTF-8, so a single ordinal search can cover
        // the whole file.
        Assert.Equal(-1, System.Text.Encoding.UTF8.GetString(bytes).IndexOf("hunter2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case is a function because the account id and token exist only after the test has
    /// logged in. The unknown shop row and the locked chapter carry a valid token, so they reach
    /// the checks behind authentication; a new account is at chapter 1, which leaves chapter 3
    /// locked.
    /// </summary>
    public static TheoryData<string, Func<MsgLoginResp, byte[]>, GErrorCode> BadCredentials => new()
    {
        { "wrong token", l => Wire.Buy(l.acctId, "0123456789abcdef0123456789abcdef", 3), GErrorCode.InvalidToken },
        { "no token", l => Wire.Buy(l.acctId, null, 3), GErrorCode.InvalidToken },
        { "someone else's id", l => Wire.Buy(l.acctId + 1000, l.token, 3), GErrorCode.CharacterNotExit },
        { "unknown shop row", l => Wire.Buy(l.acctId, l.token, 999), GErrorCode.TableNotFound },
        { "locked chapter", l => Wire.EndFight(l.acctId, l.token, 3, 10, true), GErrorCode.TableNotFound },
        { "fight with a wrong token", l => Wire.EndFight(l.acctId, "x", 1, 10, true), GErrorCode.InvalidToken },
    };

    [Theory, MemberData(nameof(BadCredentials))]
    public void Authenticated_requests_that_fail_a_check_change_nothing(string _, Func<MsgLoginResp, byte[]> request, GErrorCode expected)
    {
        var login = Login();
        var before = _service.Store.GetAccount(login.acctId);
        var r = _service.Handle(request(login));
        Assert.Equal((200, expected), (r.Status, r.Error));
        Assert.Equal(before, _service.Store.GetAccount(login.acctId));
        Assert.Equal(0, _service.Store.PurchaseCount(login.acctId));
    }

    [Fact]
    public void An_expired_token_is_refused()
    {
        var login = Login();
        // Two days is past the token's lifetime, and an expired token gets the same error as a
        // wrong one.
        _service.Store.Now = () => DateTimeOffset.UtcNow.AddDays(2);
        Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Buy(login.acctId, login.token, 3)).Error);
    }

    // Item-base ids 1 to 4 are the account's diamonds, gold, spirit and experience; 100 is a bag item.
    [Theory]
    [InlineData(1u, 1u, 100u, 100u, 1u)]     // one draw: 100 diamonds for an equipment box
    [InlineData(2u, 1u, 900u, 100u, 10u)]    // ten draws: 900 diamonds for ten
    [InlineData(3u, 1u, 50u, 2u, 5000u)]     // gold pack: 50 diamonds for 5000 gold
    [InlineData(4u, 1u, 50u, 3u, 20u)]       // spirit pack: 50 diamonds for 20 spirit
    [InlineData(5u, 2u, 2000u, 221u, 5u)]    // stone box: 2000 gold for five of one stone (221 to 226)
    public void Every_shop_row_takes_its_price_and_gives_its_goods(uint shopId, uint payItem, uint price, uint gotItem, uint gotCount)
    {
        var login = Login();
        // Funds both currencies well above the highest price, 2000, so that one purchase cannot
        // fail for lack of money. Spirit is not set here and keeps its value from the login.
        ServerData.Fund(_service.Store, login.acctId, 5000, 5000);
        var bought = Wire.Read<MsgBuyItemResp>(_service.Handle(Wire.Buy(login.acctId, login.token, shopId)));
        var a = _service.Store.GetAccount(login.acctId)!;
        uint Counter(Account x, uint id) => id switch { 1 => x.Diamond, 2 => x.Gold, 3 => x.Spirit, _ => x.CharExp };

        // For row 3 this is 5000 - 50 = 4950 diamonds, and the gold checked below is 5000 + 5000 =
        // 10000.
        Assert.Equal(5000 - price, Counter(a, payItem));
        Assert.Equal(gotCount, bought.getItemCount);
        if (gotItem <= 4)
        {
            Assert.Equal(gotItem, bought.getItemBaseId);
            // The starting amount depends on the item: the funded 5000 for diamonds and gold, or
            // the login's spirit. Row 4 therefore expects login.spirit + 20.
            Assert.Equal((gotItem == payItem ? 5000 - price : gotItem == 3 ? login.spirit : 5000) + gotCount, Counter(a, gotItem));
        }
        else
        {
            // A box gives one of several item ids, so the test accepts a span of six, 221 to 226
            // for the stone box, and then looks up the count under the id actually received.
            Assert.InRange(bought.getItemBaseId, gotItem, gotItem + 5);
            Assert.Equal(gotCount, _service.Store.ItemCount(login.acctId, bought.getItemBaseId));
        }
        // The reply's balances are the stored ones.
        Assert.Equal((a.Diamond, a.Gold, a.Spirit), (bought.diamond, bought.gold, bought.spirit));
        Assert.Equal(1, _service.Store.PurchaseCount(login.acctId));
    }

    [Fact]
    public void A_purchase_short_of_its_price_is_refused_and_changes_nothing()
    {
        // A new account has 100 diamonds: one draw, then nothing.
        var login = Login();
        Wire.Read<MsgBuyItemResp>(_service.Handle(Wire.Buy(login.acctId, login.token, 1)));
        var before = _service.Store.GetAccount(login.acctId);
        Assert.Equal(0u, before!.Diamond);
        Assert.Equal(GErrorCode.ItemNotEnough, _service.Handle(Wire.Buy(login.acctId, login.token, 3)).Error);
        Assert.Equal(before, _service.Store.GetAccount(login.acctId));
        Assert.Equal(1, _service.Store.PurchaseCount(login.acctId));
    }

    [Fact]
    public void The_currency_labels_name_the_ids_the_server_pays_with()
    {
        // Fields are separated by @ with the id first. The pattern's alternatives all apply to
        // f[0], and a repeated id would make ToDictionary throw.
        var names = File.ReadLines(Path.Combine(_data.Options().TablesDir, "item_base.txt")).Select(l => l.Split('@')).Where(f => f[0] is "1" or "2" or "3" or "4")
            .ToDictionary(f => f[0], f => (f[1], f[2]));
        Assert.Equal(("diamond", "1"), names["1"]);
        Assert.Equal(("gold", "1"), names["2"]);
        Assert.Equal(("spirit", "1"), names["3"]);
        Assert.Equal(("character experience", "1"), names["4"]);
    }

    // Level 1: its last wave comes at 300 s; 315 enemies, at most two coin pick-ups of 20 each.
    const uint Level1Seconds = 300, Level1MostGold = 2 * 315 * 20;

    MsgEndFightResp Fight(MsgLoginResp login, uint gold, bool win) =>
        Wire.Read<MsgEndFightResp>(_service.Handle(Wire.EndFight(login.acctId, login.token, 1, gold, win)));

    /// <summary>
    /// Replaces the clock with one that stands still at the current reading plus the given seconds.
    /// Later calls therefore add exactly, and no real time slips in between two fights.
    /// </summary>
    void Wait(double seconds)
    {
        var now = _service.Store.Now();
        _service.Store.Now = () => now.AddSeconds(seconds);
    }

    /// <summary>
    /// The cap is 2 * 315 * 20 = 12,600 gold, so 500 is paid in full and uint.MaxValue is cut to
    /// 12,600. Winning chapter 1 again leaves the account at chapter 2.
    /// </summary>
    [Fact]
    public void A_won_fight_pays_at_most_what_the_level_can_and_unlocks_the_next_chapter()
    {
        var login = Login();
        Wait(Level1Seconds);
        var won = Fight(login, 500, true);
        Assert.Equal((2u, login.gold + 500), (won.chapter, won.totalGold));

        Wait(Level1Seconds);
        var greedy = Fight(login, uint.MaxValue, true);
        Assert.Equal((2u, won.totalGold + Level1MostGold), (greedy.chapter, greedy.totalGold));
    }

    [Fact]
    public void A_win_sooner_than_the_levels_last_wave_is_refused()
    {
        var login = Login();
        // The clock was still running at the login, so the elapsed time is 299 seconds plus the
        // moment the calls took, still short of 300.
        Wait(Level1Seconds - 1);
        var r = _service.Handle(Wire.EndFight(login.acctId, login.token, 1, 100, true));
        Assert.Equal(GErrorCode.TableNotFound, r.Error);
        Assert.Equal((1u, login.gold), (_service.Store.GetAccount(login.acctId)!.Chapter, _service.Store.GetAccount(login.acctId)!.Gold));
    }

    /// <summary>
    /// The level pays 12,600 / 300 = 42 gold a second. Fifty waits of 0.02 seconds make one second,
    /// and the upper bound of 43 leaves one gold for the real time between the login and the first
    /// wait.
    /// </summary>
    [Fact]
    public void Reports_pay_no_faster_than_the_level_pays()
    {
        var login = Login();
        // Fifty reports within a second earn what a second of the level can pay.
        for (int i = 0; i < 50; i++)
        {
            Wait(0.02);
            Fight(login, 100_000, false);
        }
        Assert.InRange(_service.Store.GetAccount(login.acctId)!.Gold - login.gold, 0u, Level1MostGold / Level1Seconds + 1);

        // A loss half way through the level pays at most half of it.
        var before = _service.Store.GetAccount(login.acctId)!.Gold;
        // The clock has stood still since the last report, so exactly 150 seconds count and the
        // limit is exactly 6,300 gold.
        Wait(Level1Seconds / 2);
        Assert.Equal(before + Level1MostGold / 2, Fight(login, 100_000, false).totalGold);
    }

    [Fact]
    public void Names_that_are_not_utf8_are_refused()
    {
        // Builds the login frame by hand, since a C# string encoded as UTF-8 cannot yield these
        // bytes.
        static byte[] Raw(byte[] name)
        {
            var body = new NetPacket((ushort)OpCode.Login, 0, 0, 32);
            body.Write(name);
            body.Write("secret");
            var framed = new NetPacket(0, 0, 0, 64);
            framed.WritePacket(body);
            return framed.GetReadableBytes()!;
        }
        // 0xFF and 0xFE never occur in UTF-8, and 0xC3 needs a second byte. A lenient decoder
        // would turn the first two names into the same text and so into one shared account.
        foreach (var name in new[] { new byte[] { 0x61, 0xFF }, new byte[] { 0x61, 0xFE }, new byte[] { 0xC3 } })
        {
            var r = _service.Handle(Raw(name));
            Assert.Equal((200, GErrorCode.CharacterNotExit), (r.Status, r.Error));
        }
        // "a" followed by a replacement character is an ordinary name of its own.
        Assert.True(Login("a�").isFirstLogin);
    }

    [Fact]
    public void Repeated_failed_logins_lock_the_name_and_the_address_for_a_while()
    {
        Login("ann", "secret");
        // Five failures lock the name whichever address asks next, which is why the following
        // attempt comes from a different one.
        for (int i = 0; i < 5; i++) Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Login("ann", "guess" + i), "10.0.0.1").Error);
        // Locked: even the right password, from anywhere.
        Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Login("ann", "secret"), "10.0.0.2").Error);
        // Moves the clock on by the whole failure window, after which the old failures no longer
        // count.
        Wait(_data.Options().FailureWindow.TotalSeconds);
        Assert.False(Wire.Read<MsgLoginResp>(_service.Handle(Wire.Login("ann", "secret"), "10.0.0.2")).isFirstLogin);

        // One address guessing across many names is locked out, other addresses are not.
        for (int i = 0; i < 30; i++)
        {
            // Each name gets a single failure, too few to lock it, so the thirty failures add up
            // only against the address 10.0.0.9.
            Login("user" + i, "pw");
            Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Login("user" + i, "guess"), "10.0.0.9").Error);
        }
        Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Login("ann", "secret"), "10.0.0.9").Error);
        // Also shows that the refusal just before was due to the address, as the same name and
        // password work from elsewhere.
        Assert.Equal(GErrorCode.Susccess, _service.Handle(Wire.Login("ann", "secret"), "10.0.0.3").Error);
    }

    [Fact]
    public async Task Only_a_few_passwords_are_hashed_at_once()
    {
        // Closes the default service first, since the replacement opens the same data folder with
        // a limit of two.
        _service.Dispose();
        var options = _data.Options();
        options.HashConcurrency = 2;
        _service = new GameService(options);
        // ToArray runs the query on this thread, so messages are encoded one at a time here, and
        // all 16 logins are started before the first is awaited. Each new name needs a password
        // hash.
        var logins = Enumerable.Range(0, 16).Select(i => _service.HandleAsync(Wire.Login("storm" + i, "pw"))).ToArray();
        var replies = await Task.WhenAll(logins);
        Assert.All(replies, r => Assert.Equal(GErrorCode.Susccess, r.Error));
        // The lower bound of 1 proves that the peak was recorded at all.
        Assert.InRange(_service.Store.HashPeak, 1, 2);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_database_is_readable_by_its_owner_only()
    {
        Login();
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_service.Store.DatabasePath));
        // SQLite's write-ahead log holds recently committed rows, so it needs the same protection
        // as the main file. The login above makes sure something has been written.
        Assert.Equal(ownerOnly, File.GetUnixFileMode(_service.Store.DatabasePath + "-wal"));
    }

    /// <summary>
    /// The first two bytes are the total size, low byte first, and the next two the opcode: E903 is
    /// 0x03E9, or 1001, for a login. "0700" claims 7 bytes and "2000" claims 32 where 8 were sent.
    /// The slice to 12 bytes matches its size field 0C00, so the failure comes from the string
    /// count alone.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", Array.Empty<byte>() },
        { "shorter than a header", new byte[] { 9, 0, 0xE9, 3 } },
        { "size field below 8", Convert.FromHexString("0700E90300000000") },
        { "size field that lies", Convert.FromHexString("2000E90300000000") },
        { "string count past the end", Convert.FromHexString("0C00E903000000000900616263") [..12] },
        { "unknown opcode", Convert.FromHexString("0800393000000000") },
        { "missing fields", Convert.FromHexString("0C00ED030000000005000000") },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void Malformed_messages_get_an_error_status_and_the_service_goes_on(string _, byte[] bytes)
    {
        var r = _service.Handle(bytes);
        Assert.Equal(400, r.Status);
        Assert.StartsWith("bad message", System.Text.Encoding.UTF8.GetString(r.Body));
        // A first login also shows that the broken message created no account named "ann".
        Assert.True(Login().isFirstLogin);
    }

    [Fact]
    public void Accounts_survive_a_restart()
    {
        var login = Login();
        Wait(Level1Seconds);
        Wire.Read<MsgEndFightResp>(_service.Handle(Wire.EndFight(login.acctId, login.token, 1, 700, true)));
        // The first service must let go of the database before another opens the same folder. The
        // new one has only the stored data to answer from.
        _service.Dispose();
        _service = new GameService(_data.Options());

        var again = Login();
        Assert.False(again.isFirstLogin);
        Assert.Equal((login.acctId, 2u, login.gold + 700), (again.acctId, again.chapter, again.gold));
        Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Login("ann", "wrong")).Error);
    }

    [Fact]
    public void Parallel_purchases_of_one_account_lose_nothing()
    {
        var login = Login();
        ServerData.Fund(_service.Store, login.acctId, 1000, 0);
        // 40 buys of row 3 at 50 diamonds each: 1000 diamonds cover 20 of them.
        var results = new GErrorCode[40];
        // The client's codec is main-thread only: frame once, send the same bytes from every thread.
        var buy = Wire.Buy(login.acctId, login.token, 3);
        // Each call writes only its own slot of the array, so the results need no lock. Exactly 20
        // successes mean that the balance check and the deduction act as one step; otherwise two
        // threads could spend the same 50 diamonds.
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => results[i] = _service.Handle(buy).Error);
        Assert.Equal(20, results.Count(e => e == GErrorCode.Susccess));
        Assert.Equal(20, results.Count(e => e == GErrorCode.ItemNotEnough));
        var a = _service.Store.GetAccount(login.acctId)!;
        Assert.Equal((0u, 20 * 5000u), (a.Diamond, a.Gold));
        Assert.Equal(20, _service.Store.PurchaseCount(login.acctId));
    }
}
