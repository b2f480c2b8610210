/*
 * Starts the server from outside, through its command line and over a raw socket, and checks exit
 * codes, error text and the HTTP status. Tests of a failed start pass Args to ServerMain.RunAsync
 * with a writer that catches the message. The chunk test builds the app itself on a free port,
 * because it needs a running server to talk to.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hordeline.Server;

namespace Server.Tests;

/// <summary>The server as its operator meets it: the command line, the listening socket, raw HTTP.</summary>
[Collection("World")]
public sealed class HostTests : IDisposable
{
    readonly ServerData _data = new();

    public void Dispose() => _data.Dispose();

    string[] Args(int port) => new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", _data.Dir };

    /// <summary>
    /// The listener is closed before the number is returned, so the port is not reserved for the
    /// caller.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public async Task A_data_file_that_is_not_a_database_stops_the_start_with_code_2_and_is_left_alone()
    {
        // ServerData only works out a path, so the folder must be made before the junk file is
        // written.
        Directory.CreateDirectory(_data.Dir);
        var db = Path.Combine(_data.Dir, "server.db");
        var junk = Encoding.UTF8.GetBytes(new string('x', 5000));
        File.WriteAllBytes(db, junk);
        var error = new StringWriter();
        Assert.Equal(2, await ServerMain.RunAsync(Args(FreePort()), error));
        Assert.Contains("server.db", error.ToString());
        Assert.Contains("not a database", error.ToString());
        Assert.Equal(junk, File.ReadAllBytes(db));
    }

    [Fact]
    public async Task A_port_in_use_stops_the_start_with_code_2()
    {
        // Holds the port for the whole attempt; it is released in the finally block.
        var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        try
        {
            int port = ((IPEndPoint)busy.LocalEndpoint).Port;
            var error = new StringWriter();
            Assert.Equal(2, await ServerMain.RunAsync(Args(port), error));
            Assert.Contains($"127.0.0.1:{port}", error.ToString());
        }
        finally { busy.Stop(); }
    }

    /// <summary>
    /// ffffffff is 4,294,967,295 bytes, and eighteen f digits need 72 bits, more than a 64-bit
    /// integer holds.
    /// </summary>
    [Theory]
    [InlineData("ffffffff")]              // past the body limit
    [InlineData("ffffffffffffffffff")]    // past any number
    [InlineData("zz")]                    // not a number
    public async Task A_chunk_size_the_server_cannot_take_is_answered_400(string chunkSize)
    {
        var options = _data.Options();
        options.Port = 0;
        await using var app = ServerApp.Build(options);
        await app.StartAsync();
        var port = new Uri(ServerApp.Addresses(app)[0]).Port;

        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port);
        var stream = client.GetStream();
        // Written by hand because an HTTP client library works out chunk sizes itself. Everything
        // but the chunk size is well formed, so the 400 can only be about that.
        var request = $"POST /Post HTTP/1.1\r\nHost: x\r\nTransfer-Encoding: chunked\r\n\r\n{chunkSize}\r\nabc\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var buffer = new byte[256];
        // Without a limit, a server that never answers would hang the test run.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        int n = await stream.ReadAsync(buffer, timeout.Token);
        Assert.StartsWith("HTTP/1.1 400", Encoding.ASCII.GetString(buffer, 0, n));
        await app.StopAsync();
    }
}
