using Hordeline.Server;
using net;

namespace Server.Tests;

/// <summary>A server data folder of its own, removed afterwards, and helpers to talk to the service.</summary>
public sealed class ServerData : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "hl-server-tests-" + Guid.NewGuid().ToString("N"));

    public ServerOptions Options(int port = 0) => new()
    {
        Port = port,
        DataDir = Dir,
        TablesDir = Path.Combine(AppContext.BaseDirectory, "assets", "TableData"),
        // Fewer rounds keep the suite quick; the hashing itself is the same.
        PasswordIterations = 1000,
    };

    /// <summary>Sets an account's diamonds and gold straight in the database, as an operator would.</summary>
    public static void Fund(AccountStore store, uint acct, uint diamond, uint gold)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.DatabasePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET diamond = $d, gold = $g WHERE acct_id = $a";
        cmd.Parameters.AddWithValue("$d", diamond);
        cmd.Parameters.AddWithValue("$g", gold);
        cmd.Parameters.AddWithValue("$a", acct);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public static class Wire
{
    /// <summary>The game's own encoding of a request, as the client would send it.</summary>
    public static byte[] Login(string? name, string? password) => new MsgLogin { userName = name, passWd = password }.WriteToBuffer();

    public static byte[] Buy(uint acct, string? token, uint shopId) => Authed(acct, token, () => new MsgBuyItem { shopId = shopId }.WriteToBuffer());

    public static byte[] EndFight(uint acct, string? token, uint chapter, uint gold, bool win) =>
        Authed(acct, token, () => new MsgEndFight { chapter = chapter, getGold = gold, isWin = win }.WriteToBuffer());

    static byte[] Authed(uint acct, string? token, Func<byte[]> write)
    {
        var c = Character.Instance;
        var (a, t) = (c.acctId, c.token);
        c.acctId = acct;
        c.token = token;
        try { return write(); }
        finally { (c.acctId, c.token) = (a, t); }
    }

    /// <summary>Decodes a reply with the game's own response class.</summary>
    public static T Read<T>(Reply r) where T : Message, new()
    {
        Assert.Equal(200, r.Status);
        Assert.Equal(GErrorCode.Susccess, r.Error);
        var m = new T();
        m.ReadFromBuffer(r.Body);
        return m;
    }
}
