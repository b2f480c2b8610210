using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Hordeline.Server;

/// <summary>
/// One open SQLite connection with its statements kept prepared. Not thread-safe: a request takes
/// one from <see cref="DbPool"/> for its reads, and the writer owns one of its own.
/// </summary>
public sealed class Db : IDisposable
{
    readonly SqliteConnection _connection;
    readonly Dictionary<string, SqliteCommand> _commands = new();

    public Db(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        // A commit reaches the log file before it is answered but is not synced each time: it
        // survives the process being killed, which is the failure a game server meets.
        Exec("PRAGMA synchronous = NORMAL");
    }

    /// <summary>The open transaction the next statements run in, if any.</summary>
    public SqliteTransaction? Tx { get; private set; }

    public SqliteTransaction Begin()
    {
        Tx = _connection.BeginTransaction(deferred: false);
        return Tx;
    }

    public void EndTransaction()
    {
        Tx?.Dispose();
        Tx = null;
    }

    // Every value travels as a parameter; the SQL text is always one of our own constants.
    SqliteCommand Command(string sql, (string, object)[] args)
    {
        if (!_commands.TryGetValue(sql, out var cmd))
        {
            cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            _commands[sql] = cmd;
        }
        cmd.Transaction = Tx;
        cmd.Parameters.Clear();
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    public int Exec(string sql, params (string, object)[] args) => Command(sql, args).ExecuteNonQuery();

    public long Scalar(string sql, params (string, object)[] args) =>
        Convert.ToInt64(Command(sql, args).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string, object)[] args)
    {
        using var r = Command(sql, args).ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(read(r));
        return list;
    }

    public void Dispose()
    {
        EndTransaction();
        foreach (var c in _commands.Values) c.Dispose();
        _commands.Clear();
        _connection.Dispose();
    }
}

/// <summary>Open connections for reads, handed out one per request and taken back after.</summary>
public sealed class DbPool(string connectionString) : IDisposable
{
    readonly ConcurrentBag<Db> _idle = new();
    bool _disposed;

    public T Read<T>(Func<Db, T> read)
    {
        if (!_idle.TryTake(out var db)) db = new Db(connectionString);
        try { return read(db); }
        finally
        {
            if (_disposed) db.Dispose();
            else _idle.Add(db);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        while (_idle.TryTake(out var db)) db.Dispose();
    }
}
