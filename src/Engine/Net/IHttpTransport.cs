namespace Hordeline.Engine;

/// <summary>
/// Carries an HTTP request: returns once the response headers are in; the caller reads the body
/// from the content stream. Tests put a fake or a loopback server behind it.
/// </summary>
public interface IHttpTransport
{
    Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel);
}

/// <summary>The real transport: one shared HttpClient with keep-alive; time-outs are per request.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    static readonly Lazy<HttpClientTransport> s_shared = new(() => new HttpClientTransport());

    public static HttpClientTransport Shared => s_shared.Value;

    readonly HttpClient _client;

    public HttpClientTransport(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
        _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);

    public void Dispose() => _client.Dispose();
}
