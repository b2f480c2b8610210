using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Hordeline.Server;

/// <summary>The web host: one route, POST /Post, carrying one framed message each way.</summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(options.Host, options.Port);
            // No message can be larger than its 16-bit size field.
            k.Limits.MaxRequestBodySize = net.NetPacket.MAX_NET_PACKET_SIZE;
        });
        var service = new GameService(options);
        builder.Services.AddSingleton(service);
        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(service.Dispose);

        app.MapPost("/Post", async (HttpContext ctx) =>
        {
            byte[] body;
            try
            {
                using var ms = new MemoryStream();
                await ctx.Request.Body.CopyToAsync(ms, ctx.RequestAborted);
                body = ms.ToArray();
            }
            catch (Microsoft.AspNetCore.Http.BadHttpRequestException e)
            {
                ctx.Response.StatusCode = e.StatusCode;
                return;
            }
            catch (IOException) when (!ctx.RequestAborted.IsCancellationRequested)
            {
                // A body the framing cannot read (a chunk size past any number) is the client's fault.
                ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            var reply = await service.HandleAsync(body, ctx.Connection.RemoteIpAddress?.ToString());
            ctx.Response.StatusCode = reply.Status;
            if (reply.Status == StatusCodes.Status200OK)
            {
                ctx.Response.Headers["ErrorCode"] = ((int)reply.Error).ToString(System.Globalization.CultureInfo.InvariantCulture);
                ctx.Response.ContentType = "application/bytes";
            }
            else ctx.Response.ContentType = "text/plain; charset=utf-8";
            await ctx.Response.Body.WriteAsync(reply.Body, ctx.RequestAborted);
        });
        return app;
    }

    /// <summary>The addresses the started host listens on (with the real port when 0 was asked).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? new List<string>();
}
