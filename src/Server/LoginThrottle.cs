namespace Hordeline.Server;

/// <summary>
/// Counts failed logins per user name and per client address over a window. Past a limit, logins
/// for that name or from that address are refused without hashing until the window has passed,
/// so guessing a password costs the guesser time and costs the server nothing.
/// </summary>
public sealed class LoginThrottle(ServerOptions options)
{
    // Entries kept before old ones are swept, so a flood of names cannot grow the tables for ever.
    const int SweepAbove = 10_000;

    readonly Dictionary<string, Window> _names = new(StringComparer.Ordinal);
    readonly Dictionary<string, Window> _addresses = new(StringComparer.Ordinal);

    sealed class Window
    {
        public DateTimeOffset Start;
        public int Failures;
    }

    public bool IsBlocked(string name, string? address, DateTimeOffset now)
    {
        lock (_names)
            return Over(_names, name, options.NameFailureLimit, now)
                || (address is not null && Over(_addresses, address, options.AddressFailureLimit, now));
    }

    public void Failed(string name, string? address, DateTimeOffset now)
    {
        lock (_names)
        {
            Count(_names, name, now);
            if (address is not null) Count(_addresses, address, now);
        }
    }

    /// <summary>A right password clears its name's count (not the address's).</summary>
    public void Succeeded(string name)
    {
        lock (_names) _names.Remove(name);
    }

    bool Over(Dictionary<string, Window> table, string key, int limit, DateTimeOffset now) =>
        table.TryGetValue(key, out var w) && now - w.Start < options.FailureWindow && w.Failures >= limit;

    void Count(Dictionary<string, Window> table, string key, DateTimeOffset now)
    {
        if (!table.TryGetValue(key, out var w) || now - w.Start >= options.FailureWindow)
        {
            if (table.Count >= SweepAbove) Sweep(table, now);
            table[key] = w = new Window { Start = now };
        }
        w.Failures++;
    }

    void Sweep(Dictionary<string, Window> table, DateTimeOffset now)
    {
        foreach (var (key, w) in table)
            if (now - w.Start >= options.FailureWindow) table.Remove(key);
    }
}
