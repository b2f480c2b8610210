using Hordeline.Server;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

await using var app = ServerApp.Build(options);
await app.StartAsync();
Console.WriteLine($"Hordeline server on {string.Join(", ", ServerApp.Addresses(app))}, data in {options.DataDir}");
await app.WaitForShutdownAsync();
return 0;
