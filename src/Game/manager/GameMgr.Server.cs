using Hordeline.Engine;

public partial class GameMgr
{
    public const string ServerHostSetting = "server.host", ServerPortSetting = "server.port";

    /// <summary>The game server's host (a name or address); a deployment setting, this machine by default.</summary>
    public string m_IP = ServerHost();
    public int m_Port = ServerPort();

    static string ServerHost() => Settings.GetString(ServerHostSetting, "127.0.0.1");
    static int ServerPort() => Settings.GetInt(ServerPortSetting, 8001);

    /// <summary>The server address the game manager holds, or the settings' when none is running (tools, tests).</summary>
    public static (string host, int port) ServerAddress =>
        InstanceNotAutoCreate is { } g ? (g.m_IP, g.m_Port) : (ServerHost(), ServerPort());
}
