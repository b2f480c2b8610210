using System.Net.Http.Headers;
using System.Text;

namespace Hordeline.Engine;

/// <summary>How a request ended.</summary>
public enum HttpResult { InProgress, Success, ConnectionError, ProtocolError, Aborted }

/// <summary>The body of a finished request.</summary>
public sealed class DownloadHandler
{
    internal static readonly DownloadHandler Empty = new(Array.Empty<byte>());

    internal DownloadHandler(byte[] data) { this.data = data; }

    public byte[] data { get; }

    /// <summary>The body as UTF-8 text (a byte-order mark is dropped).</summary>
    public string text => _text ??= Encoding.UTF8.GetString(data.AsSpan(data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0));
    string? _text;
}

/// <summary>
/// One HTTP GET or POST. The transfer runs off the main thread; <see cref="progress"/> can be read
/// at any time; everything else (done flag, status, headers, body, error) changes on the main thread
/// in one go at the start of a frame, where the completion callback runs too. A request that gets no
/// HTTP response (refused, unreachable, time-out, aborted) finishes with status 500 and an error
/// text; a response of 400 or more finishes with its status and an error text. Routines can yield
/// it to wait for the end.
/// </summary>
public sealed class HttpRequest : CustomYieldInstruction, IDisposable
{
    /// <summary>Seconds a request may take from start to last byte unless set otherwise.</summary>
    public const float DefaultTimeout = 100f;
    /// <summary>The status reported when no HTTP response arrived.</summary>
    public const int NoResponseStatus = 500;

    static IHttpTransport? s_defaultTransport;

    /// <summary>The transport new requests use; the real HTTP client unless replaced (tests).</summary>
    public static IHttpTransport DefaultTransport
    {
        get => s_defaultTransport ?? HttpClientTransport.Shared;
        set => s_defaultTransport = value;
    }

    readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    readonly CancellationTokenSource _abort = new();
    float _timeout = DefaultTimeout;
    float _progress, _uploadProgress;
    int _sent;
    World? _world;
    Action<HttpRequest>? _onComplete;
    Dictionary<string, string> _responseHeaders = s_noHeaders;
    static readonly Dictionary<string, string> s_noHeaders = new(StringComparer.OrdinalIgnoreCase);

    HttpRequest(string method, string url, byte[]? body, string? contentType)
    {
        this.method = method;
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        this.body = body;
        this.contentType = contentType;
    }

    public static HttpRequest Get(string url) => new("GET", url, null, null);

    public static HttpRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return new HttpRequest("POST", url, body, contentType);
    }

    public string method { get; }
    public string url { get; }
    public byte[]? body { get; }
    public string? contentType { get; }

    /// <summary>Seconds from start to last byte before the request gives up (default 100). Set before <see cref="Send"/>.</summary>
    public float timeout
    {
        get => _timeout;
        set => _timeout = value > 0f && !float.IsNaN(value) ? value : throw new ArgumentOutOfRangeException(nameof(timeout), value, "a time-out must be positive");
    }

    /// <summary>Largest body accepted; a bigger one ends the request with an error (default 64 MiB).</summary>
    public long maxResponseBytes { get; set; } = 64L << 20;

    /// <summary>The transport for this request (defaults to <see cref="DefaultTransport"/>).</summary>
    public IHttpTransport? transport { get; set; }

    /// <summary>Adds a request header. Names and values may not hold line breaks.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException($"HTTP header '{name.Replace("\r", "\\r").Replace("\n", "\\n")}' holds a line break");
        if (_sent != 0) throw new InvalidOperationException("Headers must be set before the request is sent");
        _requestHeaders.Add(new(name, value));
    }

    // ---- results (main thread) ----------------------------------------------------------------

    /// <summary>Download progress 0..1: a little above 0 once the headers are in, 1 when the whole body is.</summary>
    public float progress => Volatile.Read(ref _progress);
    public float uploadProgress => Volatile.Read(ref _uploadProgress);
    public bool isDone { get; private set; }
    public HttpResult result { get; private set; }
    /// <summary>Why the request failed, or null.</summary>
    public string? error { get; private set; }
    /// <summary>The HTTP status; 500 when no response arrived; 0 while running.</summary>
    public long responseCode { get; private set; }
    public DownloadHandler downloadHandler { get; private set; } = DownloadHandler.Empty;
    public byte[] data => downloadHandler.data;
    public string text => downloadHandler.text;

    /// <summary>Response headers by name, any letter case; several values of one name are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> responseHeaders => _responseHeaders;

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Runs on the main thread when the request ends (after the callback given to <see cref="Send"/>).</summary>
    public event Action<HttpRequest>? completed;

    public override bool keepWaiting => !isDone;

    /// <summary>Starts the request; <paramref name="onComplete"/> runs on the main thread when it ends. Once per request.</summary>
    public HttpRequest Send(Action<HttpRequest>? onComplete = null)
    {
        if (Interlocked.Exchange(ref _sent, 1) != 0) throw new InvalidOperationException($"The request to {url} was already sent");
        _onComplete = onComplete;
        _world = World.Current;
        var chosen = transport ?? DefaultTransport;
        // Off the caller's context: the transfer must not need the main thread to make progress.
        _ = Task.Run(() => RunAsync(chosen));
        return this;
    }

    /// <summary>Gives up on the request; it ends as aborted at the start of a later frame.</summary>
    public void Abort()
    {
        if (!isDone) _abort.Cancel();
    }

    public void Dispose() => Abort();

    // ---- the transfer (worker thread) ---------------------------------------------------------

    sealed class Outcome
    {
        public HttpResult result;
        public string? error;
        public long status;
        public Dictionary<string, string>? headers;
        public byte[]? body;
    }

    async Task RunAsync(IHttpTransport chosen)
    {
        var o = new Outcome();
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new HttpRequestException($"'{url}' is not an http or https address");
            cts.CancelAfter(TimeSpan.FromSeconds(_timeout));
            using var msg = new HttpRequestMessage(new HttpMethod(method), uri);
            if (body is not null)
            {
                msg.Content = new ByteArrayContent(body);
                if (!msg.Content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                    throw new HttpRequestException($"Content type '{contentType}' is not valid");
            }
            foreach (var (name, value) in _requestHeaders)
            {
                if (msg.Headers.TryAddWithoutValidation(name, value)) continue;
                if (msg.Content is null) msg.Content = new ByteArrayContent(Array.Empty<byte>());
                msg.Content.Headers.Remove(name);
                msg.Content.Headers.TryAddWithoutValidation(name, value);
            }
            using var resp = await chosen.SendAsync(msg, cts.Token).ConfigureAwait(false);
            Volatile.Write(ref _uploadProgress, 1f);
            Volatile.Write(ref _progress, HeadersIn);
            o.status = (int)resp.StatusCode;
            o.headers = CollectHeaders(resp);
            o.body = await ReadBody(resp.Content, cts.Token).ConfigureAwait(false);
            if (o.status >= 400)
            {
                o.result = HttpResult.ProtocolError;
                o.error = $"HTTP/{resp.Version} {o.status} {resp.ReasonPhrase}".TrimEnd();
            }
            else o.result = HttpResult.Success;
            Volatile.Write(ref _progress, 1f);
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            Fail(o, HttpResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            Fail(o, HttpResult.ConnectionError, $"Request timeout ({_timeout:0.###} s)");
        }
        catch (Exception e) // whatever the transport throws, the caller hears back
        {
            Fail(o, HttpResult.ConnectionError, Describe(e));
        }
        MainThread.Enqueue(() => Deliver(o));
    }

    const float HeadersIn = 0.01f;

    static void Fail(Outcome o, HttpResult r, string message)
    {
        o.result = r;
        o.error = message;
        o.status = NoResponseStatus;
        o.headers = null;
        o.body = null;
    }

    static string Describe(Exception e)
    {
        var inner = e.InnerException;
        return inner is not null && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;
    }

    static Dictionary<string, string> CollectHeaders(HttpResponseMessage resp)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(d, resp.Headers.NonValidated);
        Add(d, resp.Content.Headers.NonValidated);
        return d;

        static void Add(Dictionary<string, string> d, HttpHeadersNonValidated headers)
        {
            foreach (var (name, values) in headers)
            {
                var v = string.Join(", ", values);
                d[name] = d.TryGetValue(name, out var had) ? had + ", " + v : v;
            }
        }
    }

    async Task<byte[]> ReadBody(HttpContent content, CancellationToken cancel)
    {
        long? length = content.Headers.ContentLength;
        if (length > maxResponseBytes) throw new HttpRequestException($"Response of {length} bytes is larger than the {maxResponseBytes} allowed");
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
        var chunk = new byte[16 * 1024];
        long total = 0;
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n <= 0) break;
            total += n;
            if (total > maxResponseBytes) throw new HttpRequestException($"Response is larger than the {maxResponseBytes} bytes allowed");
            buffer.Write(chunk, 0, n);
            // Without a length the bar still creeps up with every chunk, so a stall can be told from a slow download.
            float f = length is > 0 ? (float)Math.Min(1.0, (double)total / length.Value) : (float)(total / (total + 65536.0));
            Volatile.Write(ref _progress, HeadersIn + 0.98f * f);
        }
        return buffer.ToArray();
    }

    // ---- completion (main thread) -------------------------------------------------------------

    void Deliver(Outcome o)
    {
        result = o.result;
        error = o.error;
        responseCode = o.status;
        _responseHeaders = o.headers ?? s_noHeaders;
        downloadHandler = o.body is { Length: > 0 } b ? new DownloadHandler(b) : DownloadHandler.Empty;
        isDone = true;
        _abort.Dispose();
        // A request left over from a world that was thrown away (tests) finishes quietly.
        if (!ReferenceEquals(_world, World.Current)) return;
        var cb = _onComplete;
        _onComplete = null;
        cb?.Invoke(this);
        var ev = completed;
        completed = null;
        ev?.Invoke(this);
    }

    public override string ToString() => $"{method} {url} ({(isDone ? $"{responseCode}{(error is null ? "" : ": " + error)}" : "running")})";
}
