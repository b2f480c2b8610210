using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Hordeline.Server;

public sealed record Account(uint AcctId, uint Diamond, uint Gold, uint Spirit, uint Chapter, uint CharLv, uint CharExp);
public sealed record LoginResult(Account Account, string Token, uint ServerTime, bool IsFirstLogin);
public sealed record BuyResult(Account Account, uint ItemBaseId, uint Count);

public readonly record struct Result<T>(GErrorCode Error, T? Value)
{
    public static implicit operator Result<T>(GErrorCode e) => new(e, default);
    public static implicit operator Result<T>(T v) => new(GErrorCode.Susccess, v);
}

/// <summary>
/// Accounts, sessions and bags in one SQLite file. Every change runs in an immediate transaction under
/// one write lock, so parallel requests never lose an update and a refused request changes nothing.
/// </summary>
public sealed class AccountStore : IDisposable
{
    // Item-base ids that stand for the account's own counters.
    const uint Diamond = 1, Gold = 2, Spirit = 3, CharExp = 4;
    const int MaxNameBytes = 64;

    static readonly Account s_newAccount = new(0, 100, 1000, 100, 1, 1, 0);

    readonly ServerOptions _options;
    readonly ServerTables _tables;
    readonly string _connection;
    // One writer at a time inside the process: waiting on a lock is cheaper and fairer than the
    // database's own busy retries.
    readonly object _write = new();

    public AccountStore(ServerOptions options, ServerTables tables)
    {
        _options = options;
        _tables = tables;
        Directory.CreateDirectory(options.DataDir);
        DatabasePath = Path.Combine(options.DataDir, "server.db");
        _connection = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Cache = SqliteCacheMode.Private, DefaultTimeout = 30 }.ToString();
        using var db = Open();
        Exec(db, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS accounts (
                acct_id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_name TEXT NOT NULL UNIQUE,
                pw_salt BLOB NOT NULL, pw_hash BLOB NOT NULL, pw_iter INTEGER NOT NULL,
                diamond INTEGER NOT NULL, gold INTEGER NOT NULL, spirit INTEGER NOT NULL,
                chapter INTEGER NOT NULL, char_lv INTEGER NOT NULL, char_exp INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (
                acct_id INTEGER PRIMARY KEY, token_hash BLOB NOT NULL, expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS items (
                uid INTEGER PRIMARY KEY AUTOINCREMENT, acct_id INTEGER NOT NULL,
                item_base_id INTEGER NOT NULL, count INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS items_by_acct ON items (acct_id, item_base_id);
            CREATE TABLE IF NOT EXISTS purchases (
                id INTEGER PRIMARY KEY AUTOINCREMENT, acct_id INTEGER NOT NULL, shop_id INTEGER NOT NULL, at INTEGER NOT NULL);
            """);
    }

    public string DatabasePath { get; }

    /// <summary>Clock for token expiry; tests move it.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    // ---- requests --------------------------------------------------------------------------

    /// <summary>Checks the password of a known name, or creates the account when the name is new.</summary>
    public Result<LoginResult> Login(string? userName, string? password)
    {
        if (string.IsNullOrWhiteSpace(userName) || Encoding.UTF8.GetByteCount(userName) > MaxNameBytes) return GErrorCode.CharacterNotExit;
        // A new account needs a password; a known one is refused without the right one.
        if (string.IsNullOrEmpty(password)) return GErrorCode.InvalidToken;
        using var db = Open();
        bool created = false;
        // Hashing is slow on purpose: it runs outside the write lock.
        var known = FindUser(db, userName);
        if (known is null)
        {
            var (salt, hash) = Passwords.Hash(password, _options.PasswordIterations);
            var a = s_newAccount;
            lock (_write)
            {
                using var tx = db.BeginTransaction(deferred: false);
                var id = QueryAll(db, tx, """
                    INSERT INTO accounts (user_name, pw_salt, pw_hash, pw_iter, diamond, gold, spirit, chapter, char_lv, char_exp)
                    VALUES ($n, $s, $h, $i, $d, $g, $sp, $c, $lv, $x) ON CONFLICT (user_name) DO NOTHING RETURNING acct_id
                    """, r => (uint)r.GetInt64(0), ("$n", userName), ("$s", salt), ("$h", hash), ("$i", _options.PasswordIterations), ("$d", a.Diamond),
                    ("$g", a.Gold), ("$sp", a.Spirit), ("$c", a.Chapter), ("$lv", a.CharLv), ("$x", a.CharExp));
                tx.Commit();
                if (id.Count == 1)
                {
                    created = true;
                    known = (id[0], salt, hash, _options.PasswordIterations);
                }
            }
            // Made by a parallel first login of the same name: check against that one.
            known ??= FindUser(db, userName);
        }
        if (!created && (known is not { } k || !Passwords.Verify(password, k.salt, k.hash, k.iter))) return GErrorCode.InvalidToken;
        uint acct = known!.Value.id;

        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var now = Now();
        lock (_write)
        {
            using var tx = db.BeginTransaction(deferred: false);
            Exec(db, tx, "INSERT OR REPLACE INTO sessions (acct_id, token_hash, expires) VALUES ($a, $t, $e)",
                ("$a", acct), ("$t", SHA256.HashData(Encoding.UTF8.GetBytes(token))), ("$e", (now + _options.TokenLifetime).ToUnixTimeSeconds()));
            var account = Get(db, tx, acct)!;
            tx.Commit();
            return new LoginResult(account, token, (uint)Math.Clamp(now.ToUnixTimeSeconds(), 0, uint.MaxValue), created);
        }
    }

    static (uint id, byte[] salt, byte[] hash, int iter)? FindUser(SqliteConnection db, string userName) =>
        QueryAll(db, null, "SELECT acct_id, pw_salt, pw_hash, pw_iter FROM accounts WHERE user_name = $n",
            r => (id: (uint)r.GetInt64(0), salt: (byte[])r[1], hash: (byte[])r[2], iter: r.GetInt32(3)), ("$n", userName)) is [var u, ..] ? u : null;

    /// <summary>Adds a fight's gold (bounded) and unlocks the next chapter on a win of the newest one.</summary>
    public Result<Account> EndFight(uint acctId, string? token, uint chapter, uint gold, bool isWin)
    {
        using var db = Open();
        lock (_write) return EndFight(db, acctId, token, chapter, gold, isWin);
    }

    Result<Account> EndFight(SqliteConnection db, uint acctId, string? token, uint chapter, uint gold, bool isWin)
    {
        using var tx = db.BeginTransaction(deferred: false);
        var check = Authenticate(db, tx, acctId, token);
        if (check != GErrorCode.Susccess) return check;
        var a = Get(db, tx, acctId)!;
        if (chapter < 1 || chapter > a.Chapter || chapter > _tables.ChapterCount) return GErrorCode.TableNotFound;
        uint next = isWin && chapter == a.Chapter && chapter < _tables.ChapterCount ? chapter + 1 : a.Chapter;
        Exec(db, tx, "UPDATE accounts SET gold = $g, chapter = $c WHERE acct_id = $a",
            ("$g", Add(a.Gold, Math.Min(gold, _options.MaxGoldPerFight))), ("$c", next), ("$a", acctId));
        var after = Get(db, tx, acctId)!;
        tx.Commit();
        return after;
    }

    /// <summary>Buys a shop row: the price is the server's own and is paid from the server's own balances.</summary>
    public Result<BuyResult> BuyItem(uint acctId, string? token, uint shopId)
    {
        using var db = Open();
        lock (_write) return BuyItem(db, acctId, token, shopId);
    }

    Result<BuyResult> BuyItem(SqliteConnection db, uint acctId, string? token, uint shopId)
    {
        using var tx = db.BeginTransaction(deferred: false);
        var check = Authenticate(db, tx, acctId, token);
        if (check != GErrorCode.Susccess) return check;
        if (!_tables.Shop.TryGetValue(shopId, out var row)) return GErrorCode.TableNotFound;
        if (row.UseItemId != 0 && row.UseItemCount > 0 && !Pay(db, tx, acctId, row.UseItemId, row.UseItemCount)) return GErrorCode.ItemNotEnough;
        var (got, count) = Pick(row);
        if (count > 0) Grant(db, tx, acctId, got, count);
        Exec(db, tx, "INSERT INTO purchases (acct_id, shop_id, at) VALUES ($a, $s, $t)", ("$a", acctId), ("$s", shopId), ("$t", Now().ToUnixTimeSeconds()));
        var after = Get(db, tx, acctId)!;
        tx.Commit();
        return new BuyResult(after, got, count);
    }

    // ---- queries for tools and tests -------------------------------------------------------

    public Account? GetAccount(uint acctId)
    {
        using var db = Open();
        return Get(db, null, acctId);
    }

    public long PurchaseCount(uint acctId)
    {
        using var db = Open();
        return Scalar(db, null, "SELECT COUNT(*) FROM purchases WHERE acct_id = $a", ("$a", acctId));
    }

    public long ItemCount(uint acctId, uint itemBaseId)
    {
        using var db = Open();
        return Scalar(db, null, "SELECT COALESCE(SUM(count), 0) FROM items WHERE acct_id = $a AND item_base_id = $b", ("$a", acctId), ("$b", itemBaseId));
    }

    // ---- inner steps -----------------------------------------------------------------------

    GErrorCode Authenticate(SqliteConnection db, SqliteTransaction tx, uint acctId, string? token)
    {
        if (Get(db, tx, acctId) is null) return GErrorCode.CharacterNotExit;
        if (string.IsNullOrEmpty(token)) return GErrorCode.InvalidToken;
        var s = QueryAll(db, tx, "SELECT token_hash, expires FROM sessions WHERE acct_id = $a", r => (hash: (byte[])r[0], expires: r.GetInt64(1)), ("$a", acctId));
        if (s is not [var session, ..] || session.expires <= Now().ToUnixTimeSeconds()) return GErrorCode.InvalidToken;
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        return CryptographicOperations.FixedTimeEquals(given, session.hash) ? GErrorCode.Susccess : GErrorCode.InvalidToken;
    }

    bool IsCounter(uint itemBaseId) => itemBaseId is >= Diamond and <= CharExp && _tables.ItemTypes.GetValueOrDefault(itemBaseId) == 1;

    static string Column(uint counter) => counter switch { Diamond => "diamond", Gold => "gold", Spirit => "spirit", _ => "char_exp" };

    bool Pay(SqliteConnection db, SqliteTransaction tx, uint acctId, uint itemBaseId, uint price)
    {
        if (IsCounter(itemBaseId))
        {
            var col = Column(itemBaseId); // a fixed name from the switch above, never outside text
            var changed = Exec(db, tx, $"UPDATE accounts SET {col} = {col} - $p WHERE acct_id = $a AND {col} >= $p", ("$p", price), ("$a", acctId));
            return changed == 1;
        }
        var stacks = QueryAll(db, tx, "SELECT uid, count FROM items WHERE acct_id = $a AND item_base_id = $b ORDER BY uid",
            r => (uid: r.GetInt64(0), count: r.GetInt64(1)), ("$a", acctId), ("$b", itemBaseId));
        if (stacks.Sum(s => s.count) < price) return false;
        long left = price;
        foreach (var (uid, count) in stacks)
        {
            if (left == 0) break;
            long take = Math.Min(left, count);
            left -= take;
            if (take == count) Exec(db, tx, "DELETE FROM items WHERE uid = $u", ("$u", uid));
            else Exec(db, tx, "UPDATE items SET count = count - $t WHERE uid = $u", ("$t", take), ("$u", uid));
        }
        return true;
    }

    void Grant(SqliteConnection db, SqliteTransaction tx, uint acctId, uint itemBaseId, uint count)
    {
        var a = Get(db, tx, acctId)!;
        if (!IsCounter(itemBaseId))
        {
            var stack = QueryAll(db, tx, "SELECT uid FROM items WHERE acct_id = $a AND item_base_id = $b ORDER BY uid LIMIT 1", r => r.GetInt64(0), ("$a", acctId), ("$b", itemBaseId));
            if (stack is [var uid]) Exec(db, tx, "UPDATE items SET count = MIN(count + $c, 4294967295) WHERE uid = $u", ("$c", count), ("$u", uid));
            else Exec(db, tx, "INSERT INTO items (acct_id, item_base_id, count) VALUES ($a, $b, $c)", ("$a", acctId), ("$b", itemBaseId), ("$c", count));
            return;
        }
        if (itemBaseId == CharExp)
        {
            // Experience may carry the account over several levels.
            uint lv = a.CharLv;
            long exp = (long)a.CharExp + count;
            while (_tables.LevelExp.TryGetValue(lv, out var need) && need > 0 && exp >= need && _tables.LevelExp.ContainsKey(lv + 1))
            {
                exp -= need;
                lv++;
            }
            Exec(db, tx, "UPDATE accounts SET char_lv = $l, char_exp = $x WHERE acct_id = $a", ("$l", lv), ("$x", Math.Min(exp, uint.MaxValue)), ("$a", acctId));
            return;
        }
        var col = Column(itemBaseId);
        Exec(db, tx, $"UPDATE accounts SET {col} = MIN({col} + $c, 4294967295) WHERE acct_id = $a", ("$c", count), ("$a", acctId));
    }

    static (uint id, uint count) Pick(ShopRow row)
    {
        if (row.GetItemIds.Length == 0) return (0, 0);
        long total = row.GetItemWeights.Sum(w => (long)w);
        int pick = 0;
        if (total <= 0) pick = RandomNumberGenerator.GetInt32(row.GetItemIds.Length);
        else
        {
            long roll = (long)(Random.Shared.NextDouble() * total);
            for (long acc = 0; pick < row.GetItemIds.Length; pick++)
            {
                acc += row.GetItemWeights[pick];
                if (roll < acc) break;
            }
            pick = Math.Min(pick, row.GetItemIds.Length - 1);
        }
        return (row.GetItemIds[pick], row.GetItemCounts[pick]);
    }

    static uint Add(uint a, uint b) => (uint)Math.Min((ulong)a + b, uint.MaxValue);

    static Account? Get(SqliteConnection db, SqliteTransaction? tx, uint acctId) =>
        QueryAll(db, tx, "SELECT diamond, gold, spirit, chapter, char_lv, char_exp FROM accounts WHERE acct_id = $a",
            r => new Account(acctId, (uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), (uint)r.GetInt64(3), (uint)r.GetInt64(4), (uint)r.GetInt64(5)),
            ("$a", acctId)) is [var a, ..] ? a : null;

    // ---- plumbing: every value travels as a parameter ---------------------------------------

    SqliteConnection Open()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        return db;
    }

    static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, (string, object)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = Command(db, null, sql, Array.Empty<(string, object)>());
        cmd.ExecuteNonQuery();
    }

    static int Exec(SqliteConnection db, SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(db, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    static long Scalar(SqliteConnection db, SqliteTransaction? tx, string sql, params (string, object)[] args)
    {
        using var cmd = Command(db, tx, sql, args);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    static List<T> QueryAll<T>(SqliteConnection db, SqliteTransaction? tx, string sql, Func<SqliteDataReader, T> read, params (string, object)[] args)
    {
        using var cmd = Command(db, tx, sql, args);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(read(r));
        return list;
    }

    public void Dispose() => SqliteConnection.ClearAllPools();
}
