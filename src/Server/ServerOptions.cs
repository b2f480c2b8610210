using System.Net;

namespace Hordeline.Server;

/// <summary>Where the server listens and keeps its data, and the limits it enforces.</summary>
public sealed class ServerOptions
{
    public const string Usage = "usage: Hordeline.Server [--host ADDRESS] [--port N] [--data DIR]";

    /// <summary>Loopback unless asked otherwise: the server is a local prototype.</summary>
    public IPAddress Host { get; set; } = IPAddress.Loopback;
    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; set; } = 8001;
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>Folder of the shop, item and level tables the server prices and bounds with.</summary>
    public string TablesDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "tables");
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(24);
    /// <summary>The most gold one end-of-fight report may add.</summary>
    public uint MaxGoldPerFight { get; set; } = 100_000;
    /// <summary>PBKDF2 rounds for new password hashes (stored with each hash, so it can change later).</summary>
    public int PasswordIterations { get; set; } = 100_000;
    /// <summary>Password hashes computed at once; further logins wait their turn and other requests go on.</summary>
    public int HashConcurrency { get; set; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
    /// <summary>Failed logins of one name within <see cref="FailureWindow"/> before that name is refused for the rest of it.</summary>
    public int NameFailureLimit { get; set; } = 5;
    /// <summary>Failed logins from one address within <see cref="FailureWindow"/> before that address is refused for the rest of it.</summary>
    public int AddressFailureLimit { get; set; } = 30;
    public TimeSpan FailureWindow { get; set; } = TimeSpan.FromMinutes(10);

    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--host":
                    var h = Value();
                    o.Host = IPAddress.TryParse(h, out var ip) ? ip : throw new ArgumentException($"--host: '{h}' is not an IP address");
                    break;
                case "--port":
                    var p = Value();
                    o.Port = int.TryParse(p, out var port) && port is >= 0 and <= 65535 ? port : throw new ArgumentException($"--port: '{p}' is not a port");
                    break;
                case "--data":
                    o.DataDir = Value();
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    static string DefaultDataDir()
    {
        var env = Environment.GetEnvironmentVariable("HORDELINE_SERVER_DATA");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "HordelineServer");
    }
}
