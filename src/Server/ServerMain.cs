/*
 * Takes the server through three stages, options, build and listen, each with its own catch so the
 * message can name what that stage depended on. Options come first because the later messages
 * quote them. Exceptions of other types are not caught here and reach the caller.
 */
using Microsoft.Data.Sqlite;

namespace Hordeline.Server;

/// <summary>The server's command line: 0 after a clean stop, 2 when it cannot start, with the reason on stderr.</summary>
public static class ServerMain
{
    public static async Task<int> RunAsync(string[] args, TextWriter error)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(ServerOptions.Usage);
            return 2;
        }

        WebApplication app;
        try
        {
            app = ServerApp.Build(options);
        }
        catch (SqliteException e)
        {
            error.WriteLine($"Hordeline.Server: {Path.Combine(options.DataDir, "server.db")} cannot be used as the server's database: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // ServerTables reports a malformed table line as a FormatException whose message
            // already names the table, line and field.
            error.WriteLine($"Hordeline.Server: cannot start with data in {options.DataDir} and tables in {options.TablesDir}: {e.Message}");
            return 2;
        }

        // Disposes the app on each way out, including the return after a failed listen.
        await using (app)
        {
            try
            {
                await app.StartAsync();
            }
            catch (IOException e)
            {
                error.WriteLine($"Hordeline.Server: cannot listen on {options.Host}:{options.Port}: {e.Message}");
                return 2;
            }
            // Printed only after StartAsync, because port 0 becomes a real port number when the
            // listener is bound.
            Console.WriteLine($"Hordeline server on {string.Join(", ", ServerApp.Addresses(app))}, data in {options.DataDir}");
            await app.WaitForShutdownAsync();
        }
        return 0;
    }
}
