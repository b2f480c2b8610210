using Hordeline.Server;
using net;

namespace Server.Tests;

[Collection("World")]
public class ServiceTests : IDisposable
{
    readonly ServerData _data = new();
    GameService _service;

    public ServiceTests() => _service = new GameService(_data.Options());

    public void Dispose()
    {
        _service.Dispose();
        _data.Dispose();
    }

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
        Login();
        var r = _service.Handle(Wire.Login(name, pass));
        Assert.Equal((200, expected), (r.Status, r.Error));
        Assert.Empty(r.Body);
    }

    [Fact]
    public void The_password_is_stored_salted_and_hashed()
    {
        Login("ann", "hunter2hunter2");
        Login("bob", "hunter2hunter2");
        var bytes = File.ReadAllBytes(_service.Store.DatabasePath);
        Assert.Equal(-1, System.Text.Encoding.UTF8.GetString(bytes).IndexOf("hunter2", StringComparison.Ordinal));
    }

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
        _service.Store.Now = () => DateTimeOffset.UtcNow.AddDays(2);
        Assert.Equal(GErrorCode.InvalidToken, _service.Handle(Wire.Buy(login.acctId, login.token, 3)).Error);
    }

    [Fact]
    public void A_purchase_is_priced_from_the_servers_own_table_and_balance()
    {
        // Shop row 3: 50 of item 2 (gold) for 5000 of item 1 (diamonds); a new account has 1000 gold.
        var login = Login();
        var bought = Wire.Read<MsgBuyItemResp>(_service.Handle(Wire.Buy(login.acctId, login.token, 3)));
        Assert.Equal((login.gold - 50, login.diamond + 5000, 1u, 5000u), (bought.gold, bought.diamond, bought.getItemBaseId, bought.getItemCount));

        // Row 2 costs 900 gold: the account has 950 now, then 50, and the third try is refused.
        var ok = Wire.Read<MsgBuyItemResp>(_service.Handle(Wire.Buy(login.acctId, login.token, 2)));
        Assert.Equal(50u, ok.gold);
        var refused = _service.Handle(Wire.Buy(login.acctId, login.token, 2));
        Assert.Equal(GErrorCode.ItemNotEnough, refused.Error);
        Assert.Equal(50u, _service.Store.GetAccount(login.acctId)!.Gold);
        Assert.Equal(2, _service.Store.PurchaseCount(login.acctId));
    }

    [Fact]
    public void A_fight_report_adds_bounded_gold_and_a_win_unlocks_the_next_chapter()
    {
        var login = Login();
        var won = Wire.Read<MsgEndFightResp>(_service.Handle(Wire.EndFight(login.acctId, login.token, 1, 500, true)));
        Assert.Equal((2u, login.gold + 500), (won.chapter, won.totalGold));

        var greedy = Wire.Read<MsgEndFightResp>(_service.Handle(Wire.EndFight(login.acctId, login.token, 1, uint.MaxValue, false)));
        Assert.Equal((2u, won.totalGold + _data.Options().MaxGoldPerFight), (greedy.chapter, greedy.totalGold));
    }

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
        Assert.True(Login().isFirstLogin);
    }

    [Fact]
    public void Accounts_survive_a_restart()
    {
        var login = Login();
        Wire.Read<MsgEndFightResp>(_service.Handle(Wire.EndFight(login.acctId, login.token, 1, 700, true)));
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
        // 40 buys of row 3 at 50 gold each: 1000 gold covers 20 of them.
        var results = new GErrorCode[40];
        // The client's codec is main-thread only: frame once, send the same bytes from every thread.
        var buy = Wire.Buy(login.acctId, login.token, 3);
        Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => results[i] = _service.Handle(buy).Error);
        Assert.Equal(20, results.Count(e => e == GErrorCode.Susccess));
        Assert.Equal(20, results.Count(e => e == GErrorCode.ItemNotEnough));
        var a = _service.Store.GetAccount(login.acctId)!;
        Assert.Equal((0u, login.diamond + 20 * 5000u), (a.Gold, a.Diamond));
        Assert.Equal(20, _service.Store.PurchaseCount(login.acctId));
    }
}
