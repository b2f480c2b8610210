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
    public bool Ok => Error == GErrorCode.Susccess;
}

/// <summary>
/// Accounts, sessions and bags in one SQLite file. Every change goes through one writer that groups
/// the changes arriving together into one commit; reads take a pooled connection of their own.
/// A refused request changes nothing, and a request is answered only once its change is committed.
/// </summary>
public sealed class AccountStore : IDisposable
{
    // Item-base ids that stand for the account's own counters.
    public const uint Diamond = 1, Gold = 2, Spirit = 3, CharExp = 4;
    const int MaxNameBytes = 64;

    static readonly Account s_newAccount = new(0, 100, 1000, 100, 1, 1, 0);

    readonly ServerOptions _options;
    readonly ServerTables _tables;
    readonly DbPool _reads;
    readonly GroupWriter _writer;
    readonly SemaphoreSlim _hashing;
    readonly LoginThrottle _throttle;

    public AccountStore(ServerOptions options, ServerTables tables)
    {
        _options = options;
        _tables = tables;
        if (!Directory.Exists(options.DataDir))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(options.DataDir);
            else Directory.CreateDirectory(options.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        DatabasePath = Path.Combine(options.DataDir, "server.db");
        CreateOwnerOnly(DatabasePath);
        var connection = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath, Cache = SqliteCacheMode.Private, DefaultTimeout = 30, Pooling = false,
        }.ToString();
        var db = new Db(connection);
        try
        {
            CreateSchema(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        _writer = new GroupWriter(db);
        _reads = new DbPool(connection);
        _hashing = new SemaphoreSlim(Math.Max(1, options.HashConcurrency));
        _throttle = new LoginThrottle(options);
    }

    public string DatabasePath { get; }

    /// <summary>Clock for token expiry, fight lengths and login throttling; tests move it.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Commits made so far: fewer than the changes when they were grouped.</summary>
    public long Commits => _writer.Commits;

    // The log and shared-memory files SQLite makes beside it take the database file's mode.
    static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
        {
            using var f = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly });
        }
        else if ((File.GetUnixFileMode(path) & ~ownerOnly) != 0) File.SetUnixFileMode(path, ownerOnly);
    }

    static void CreateSchema(Db db)
    {
        db.Query("PRAGMA journal_mode = WAL", r => r.GetString(0));
        db.Exec("""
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
        // When the session's last fight report (or its login) came, in unix milliseconds; added to
        // databases made before fights were timed.
        if (db.Scalar("SELECT COUNT(*) FROM pragma_table_info('sessions') WHERE name = 'fight_from'") == 0)
            db.Exec("ALTER TABLE sessions ADD COLUMN fight_from INTEGER NOT NULL DEFAULT 0");
    }

    // ---- requests --------------------------------------------------------------------------

    /// <summary>Checks the password of a known name, or creates the account when the name is new.</summary>
    public async Task<Result<LoginResult>> LoginAsync(string? userName, string? password, string? address = null)
    {
        if (string.IsNullOrWhiteSpace(userName) || Encoding.UTF8.GetByteCount(userName) > MaxNameBytes) return GErrorCode.CharacterNotExit;
        // A new account needs a password; a known one is refused without the right one.
        if (string.IsNullOrEmpty(password)) return GErrorCode.InvalidToken;
        // The protocol has no "try later": a throttled login reads as a wrong password.
        if (_throttle.IsBlocked(userName, address, Now())) return GErrorCode.InvalidToken;

        var known = _reads.Read(db => FindUser(db, userName));
        if (known is null)
        {
            var (salt, hash) = await Hashed(() => Passwords.Hash(password, _options.PasswordIterations));
            var made = await _writer.Run(db =>
            {
                var id = db.Query("""
                    INSERT INTO accounts (user_name, pw_salt, pw_hash, pw_iter, diamond, gold, spirit, chapter, char_lv, char_exp)
                    VALUES ($n, $s, $h, $i, $d, $g, $sp, $c, $lv, $x) ON CONFLICT (user_name) DO NOTHING RETURNING acct_id
                    """, r => (uint)r.GetInt64(0), ("$n", userName), ("$s", salt), ("$h", hash), ("$i", _options.PasswordIterations),
                    ("$d", s_newAccount.Diamond), ("$g", s_newAccount.Gold), ("$sp", s_newAccount.Spirit), ("$c", s_newAccount.Chapter),
                    ("$lv", s_newAccount.CharLv), ("$x", s_newAccount.CharExp));
                // Made by a parallel first login of the same name: checked against that one below.
                return id is [var acct] ? Outcome<LoginResult?>.Kept(OpenSession(db, acct, true)) : Outcome<LoginResult?>.Undone(null);
            });
            if (made is not null) return made;
            known = _reads.Read(db => FindUser(db, userName));
        }
        if (known is not { } k || !await Hashed(() => Passwords.Verify(password, k.salt, k.hash, k.iter)))
        {
            _throttle.Failed(userName, address, Now());
            return GErrorCode.InvalidToken;
        }
        _throttle.Succeeded(userName);
        return await _writer.Run(db => Outcome<LoginResult>.Kept(OpenSession(db, k.id, false)));
    }

    /// <summary>Blocking form for tools and tests.</summary>
    public Result<LoginResult> Login(string? userName, string? password, string? address = null) =>
        LoginAsync(userName, password, address).GetAwaiter().GetResult();

    // Hashing is slow on purpose; only a few run at once, so a storm of logins queues here.
    async Task<T> Hashed<T>(Func<T> hash)
    {
        await _hashing.WaitAsync().ConfigureAwait(false);
        int running = Interlocked.Increment(ref _hashingNow);
        for (int peak; running > (peak = Volatile.Read(ref _hashPeak));)
            if (Interlocked.CompareExchange(ref _hashPeak, running, peak) == peak) break;
        try { return hash(); }
        finally
        {
            Interlocked.Decrement(ref _hashingNow);
            _hashing.Release();
        }
    }

    int _hashingNow, _hashPeak;

    /// <summary>The most password hashes that ran at one moment.</summary>
    public int HashPeak => Volatile.Read(ref _hashPeak);

    LoginResult OpenSession(Db db, uint acct, bool created)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var now = Now();
        db.Exec("INSERT OR REPLACE INTO sessions (acct_id, token_hash, expires, fight_from) VALUES ($a, $t, $e, $f)",
            ("$a", acct), ("$t", SHA256.HashData(Encoding.UTF8.GetBytes(token))), ("$e", (now + _options.TokenLifetime).ToUnixTimeSeconds()),
            ("$f", now.ToUnixTimeMilliseconds()));
        return new LoginResult(Get(db, acct)!, token, (uint)Math.Clamp(now.ToUnixTimeSeconds(), 0, uint.MaxValue), created);
    }

    static (uint id, byte[] salt, byte[] hash, int iter)? FindUser(Db db, string userName) =>
        db.Query("SELECT acct_id, pw_salt, pw_hash, pw_iter FROM accounts WHERE user_name = $n",
            r => (id: (uint)r.GetInt64(0), salt: (byte[])r[1], hash: (byte[])r[2], iter: r.GetInt32(3)), ("$n", userName)) is [var u, ..] ? u : null;

    /// <summary>
    /// Adds a fight's gold and unlocks the next chapter on a win of the newest one. The report's gold
    /// is believed only up to what the level can pay in the time since the session's last report (or
    /// its login), and a win sooner than the level's last wave is refused.
    /// </summary>
    public Task<Result<Account>> EndFightAsync(uint acctId, string? token, uint chapter, uint gold, bool isWin) =>
        _writer.Run(db => Keep(EndFight(db, acctId, token, chapter, gold, isWin)));

    public Result<Account> EndFight(uint acctId, string? token, uint chapter, uint gold, bool isWin) =>
        EndFightAsync(acctId, token, chapter, gold, isWin).GetAwaiter().GetResult();

    Result<Account> EndFight(Db db, uint acctId, string? token, uint chapter, uint gold, bool isWin)
    {
        var check = Authenticate(db, acctId, token, out var fightFrom);
        if (check != GErrorCode.Susccess) return check;
        var a = Get(db, acctId)!;
        if (chapter < 1 || chapter > a.Chapter || !_tables.Levels.TryGetValue(chapter, out var level)) return GErrorCode.TableNotFound;
        long now = Now().ToUnixTimeMilliseconds();
        long played = Math.Max(0, now - fightFrom);
        // No code says "too soon"; the report does not fit the level's table.
        if (isWin && played < level.Seconds * 1000L) return GErrorCode.TableNotFound;
        ulong most = level.Seconds == 0 ? level.MostGold : level.MostGold * (ulong)Math.Min(played, level.Seconds * 1000L) / (level.Seconds * 1000UL);
        uint pay = (uint)Math.Min(Math.Min(gold, most), _options.MaxGoldPerFight);
        uint next = isWin && chapter == a.Chapter && chapter < _tables.ChapterCount ? chapter + 1 : a.Chapter;
        db.Exec("UPDATE accounts SET gold = $g, chapter = $c WHERE acct_id = $a", ("$g", Add(a.Gold, pay)), ("$c", next), ("$a", acctId));
        db.Exec("UPDATE sessions SET fight_from = $f WHERE acct_id = $a", ("$f", now), ("$a", acctId));
        return Get(db, acctId)!;
    }

    /// <summary>Buys a shop row: the price is the server's own and is paid from the server's own balances.</summary>
    public Task<Result<BuyResult>> BuyItemAsync(uint acctId, string? token, uint shopId) =>
        _writer.Run(db => Keep(BuyItem(db, acctId, token, shopId)));

    public Result<BuyResult> BuyItem(uint acctId, string? token, uint shopId) => BuyItemAsync(acctId, token, shopId).GetAwaiter().GetResult();

    Result<BuyResult> BuyItem(Db db, uint acctId, string? token, uint shopId)
    {
        var check = Authenticate(db, acctId, token, out _);
        if (check != GErrorCode.Susccess) return check;
        if (!_tables.Shop.TryGetValue(shopId, out var row)) return GErrorCode.TableNotFound;
        if (row.UseItemId != 0 && row.UseItemCount > 0 && !Pay(db, acctId, row.UseItemId, row.UseItemCount)) return GErrorCode.ItemNotEnough;
        var (got, count) = Pick(row);
        if (count > 0) Grant(db, acctId, got, count);
        db.Exec("INSERT INTO purchases (acct_id, shop_id, at) VALUES ($a, $s, $t)", ("$a", acctId), ("$s", shopId), ("$t", Now().ToUnixTimeSeconds()));
        return new BuyResult(Get(db, acctId)!, got, count);
    }

    // A refusal may come after a partial change (a price paid, then a failing grant): undo it.
    static Outcome<Result<T>> Keep<T>(Result<T> r) => new(r.Ok, r);

    // ---- queries for tools and tests -------------------------------------------------------

    public Account? GetAccount(uint acctId) => _reads.Read(db => Get(db, acctId));

    public long PurchaseCount(uint acctId) => _reads.Read(db => db.Scalar("SELECT COUNT(*) FROM purchases WHERE acct_id = $a", ("$a", acctId)));

    public long ItemCount(uint acctId, uint itemBaseId) =>
        _reads.Read(db => db.Scalar("SELECT COALESCE(SUM(count), 0) FROM items WHERE acct_id = $a AND item_base_id = $b", ("$a", acctId), ("$b", itemBaseId)));

    // ---- inner steps -----------------------------------------------------------------------

    GErrorCode Authenticate(Db db, uint acctId, string? token, out long fightFrom)
    {
        fightFrom = 0;
        if (Get(db, acctId) is null) return GErrorCode.CharacterNotExit;
        if (string.IsNullOrEmpty(token)) return GErrorCode.InvalidToken;
        var s = db.Query("SELECT token_hash, expires, fight_from FROM sessions WHERE acct_id = $a",
            r => (hash: (byte[])r[0], expires: r.GetInt64(1), from: r.GetInt64(2)), ("$a", acctId));
        if (s is not [var session, ..] || session.expires <= Now().ToUnixTimeSeconds()) return GErrorCode.InvalidToken;
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        if (!CryptographicOperations.FixedTimeEquals(given, session.hash)) return GErrorCode.InvalidToken;
        fightFrom = session.from;
        return GErrorCode.Susccess;
    }

    bool IsCounter(uint itemBaseId) => itemBaseId is >= Diamond and <= CharExp && _tables.ItemTypes.GetValueOrDefault(itemBaseId) == 1;

    static string Column(uint counter) => counter switch { Diamond => "diamond", Gold => "gold", Spirit => "spirit", _ => "char_exp" };

    bool Pay(Db db, uint acctId, uint itemBaseId, uint price)
    {
        if (IsCounter(itemBaseId))
        {
            var col = Column(itemBaseId); // a fixed name from the switch above, never outside text
            return db.Exec($"UPDATE accounts SET {col} = {col} - $p WHERE acct_id = $a AND {col} >= $p", ("$p", price), ("$a", acctId)) == 1;
        }
        var stacks = db.Query("SELECT uid, count FROM items WHERE acct_id = $a AND item_base_id = $b ORDER BY uid",
            r => (uid: r.GetInt64(0), count: r.GetInt64(1)), ("$a", acctId), ("$b", itemBaseId));
        if (stacks.Sum(s => s.count) < price) return false;
        long left = price;
        foreach (var (uid, count) in stacks)
        {
            if (left == 0) break;
            long take = Math.Min(left, count);
            left -= take;
            if (take == count) db.Exec("DELETE FROM items WHERE uid = $u", ("$u", uid));
            else db.Exec("UPDATE items SET count = count - $t WHERE uid = $u", ("$t", take), ("$u", uid));
        }
        return true;
    }

    void Grant(Db db, uint acctId, uint itemBaseId, uint count)
    {
        if (!IsCounter(itemBaseId))
        {
            var stack = db.Query("SELECT uid FROM items WHERE acct_id = $a AND item_base_id = $b ORDER BY uid LIMIT 1", r => r.GetInt64(0), ("$a", acctId), ("$b", itemBaseId));
            if (stack is [var uid]) db.Exec("UPDATE items SET count = MIN(count + $c, 4294967295) WHERE uid = $u", ("$c", count), ("$u", uid));
            else db.Exec("INSERT INTO items (acct_id, item_base_id, count) VALUES ($a, $b, $c)", ("$a", acctId), ("$b", itemBaseId), ("$c", count));
            return;
        }
        if (itemBaseId == CharExp)
        {
            // Experience may carry the account over several levels.
            var a = Get(db, acctId)!;
            uint lv = a.CharLv;
            long exp = (long)a.CharExp + count;
            while (_tables.LevelExp.TryGetValue(lv, out var need) && need > 0 && exp >= need && _tables.LevelExp.ContainsKey(lv + 1))
            {
                exp -= need;
                lv++;
            }
            db.Exec("UPDATE accounts SET char_lv = $l, char_exp = $x WHERE acct_id = $a", ("$l", lv), ("$x", Math.Min(exp, uint.MaxValue)), ("$a", acctId));
            return;
        }
        var col = Column(itemBaseId);
        db.Exec($"UPDATE accounts SET {col} = MIN({col} + $c, 4294967295) WHERE acct_id = $a", ("$c", count), ("$a", acctId));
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

    static Account? Get(Db db, uint acctId) =>
        db.Query("SELECT diamond, gold, spirit, chapter, char_lv, char_exp FROM accounts WHERE acct_id = $a",
            r => new Account(acctId, (uint)r.GetInt64(0), (uint)r.GetInt64(1), (uint)r.GetInt64(2), (uint)r.GetInt64(3), (uint)r.GetInt64(4), (uint)r.GetInt64(5)),
            ("$a", acctId)) is [var a, ..] ? a : null;

    public void Dispose()
    {
        _writer.Dispose();
        _reads.Dispose();
        _hashing.Dispose();
    }
}
