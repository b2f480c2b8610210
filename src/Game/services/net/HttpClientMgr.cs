using System.Globalization;
using System.Net;
using Game;
using Hordeline.Engine;

/// <summary>
/// Sends game-server messages and delivers their replies on the main thread. Made on first use and
/// kept across scene loads. Failures end in a toast; the overlay shows while any request is pending.
/// </summary>
public class HttpClientMgr : UnitySingleton<HttpClientMgr>
{
    public const string ContentType = "application/bytes";
    /// <summary>A request answered within this many real seconds never shows the overlay.</summary>
    public const float OverlayDelay = 0.1f;
    /// <summary>The toast for a 200 reply that does not decode as the expected message.</summary>
    public const string UnreadableReply = "The server's reply could not be read";

    int _pending;

    /// <summary>Requests sent and not answered yet.</summary>
    public int pendingCount => _pending;

    public void Request<T1, T2>(T1 msg, Action<T2>? callback) where T1 : net.Message where T2 : net.Message, new() =>
        Request(msg, callback, null);

    /// <summary>As above; <paramref name="finished"/> runs once when the request ends by any path.</summary>
    public void Request<T1, T2>(T1 msg, Action<T2>? callback, Action? finished) where T1 : net.Message where T2 : net.Message, new()
    {
        var (host, port) = GameMgr.ServerAddress;
        var url = ServerUrl(host, port, out var refusal);
        if (url is null)
        {
            Log.Error($"HttpClientMgr: {refusal}");
            Toast("Http Error With StatusCode: " + HttpStatusCode.BadRequest);
            finished?.Invoke();
            return;
        }
        if (!Network.IsReachableFor(url))
        {
            Toast("No network connection");
            finished?.Invoke();
            return;
        }
        byte[] body;
        try
        {
            body = msg.WriteToBuffer();
        }
        catch (ArgumentException e)
        {
            // Larger than a message can be: nothing is sent.
            Log.Error($"HttpClientMgr: {msg.opCode} cannot be framed: {e.Message}");
            finished?.Invoke();
            return;
        }

        _pending++;
        var overlay = DelayDo.Do(ShowOverlay, OverlayDelay);
        var request = HttpRequest.Post(url, body, ContentType);
        request.timeout = HttpRequest.DefaultTimeout;
        request.Send(r =>
        {
            DelayDo.Stop(overlay);
            _pending--;
            // A reply within the delay leaves no overlay to close.
            if (_pending == 0 && UIMgr.Instance.FindUI<NetworkStatusUI>() is not null) UIMgr.Instance.CloseUI<NetworkStatusUI>();
            try { Deliver(r, callback); }
            finally { finished?.Invoke(); }
        });
    }

    void ShowOverlay()
    {
        if (_pending > 0) UIMgr.Instance.PushUI<NetworkStatusUI>(false);
    }

    static void Deliver<T2>(HttpRequest r, Action<T2>? callback) where T2 : net.Message, new()
    {
        if (r.responseCode != 200)
        {
            Toast("Http Error With StatusCode: " + StatusName(r.responseCode));
            return;
        }
        var header = r.GetResponseHeader("ErrorCode");
        if (header is not null && int.TryParse(header, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && code != 0)
        {
            Toast("Server Error With Code: " + (Enum.IsDefined(typeof(GErrorCode), code) ? ((GErrorCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        var reply = new T2();
        try
        {
            reply.Decode(r.data);
        }
        catch (ArgumentException e)
        {
            // Said on screen as well as in the log: a reply that is not the message asked for is
            // no answer, and the player should know the request failed.
            Log.Error($"HttpClientMgr: the reply to {r.url} could not be read: {e.Message}");
            Toast(UnreadableReply);
            return;
        }
        callback?.Invoke(reply);
    }

    static string StatusName(long status) =>
        status is >= 100 and <= 999 && Enum.IsDefined(typeof(HttpStatusCode), (int)status) ? ((HttpStatusCode)(int)status).ToString() : status.ToString(CultureInfo.InvariantCulture);

    static void Toast(string key) => UIMgr.Instance.PushUI<TipsUI>(false, key);

    /// <summary>
    /// The address to post to: plain http only to this machine, https to anything else, so the
    /// account's name and token never cross a network in the clear. Null (with the reason) for a
    /// host that is not a host name or address.
    /// </summary>
    public static string? ServerUrl(string? host, int port, out string? refusal)
    {
        refusal = null;
        host = host?.Trim();
        if (string.IsNullOrEmpty(host) || Uri.CheckHostName(host.Trim('[', ']')) == UriHostNameType.Unknown)
        {
            refusal = $"'{host}' is not a server host name or address";
            return null;
        }
        if (port is <= 0 or > 65535)
        {
            refusal = $"{port} is not a server port";
            return null;
        }
        if (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6) host = $"[{ip}]";
        var scheme = Network.IsLoopback(host) ? "http" : "https";
        return string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/Post", scheme, host, port);
    }
}
