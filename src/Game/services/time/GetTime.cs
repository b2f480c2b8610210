using System.Collections;
using System.Globalization;
using Game;
using Hordeline.Engine;

/// <summary>A download the time probe watches: progress to tell a stall from a slow transfer, then its headers.</summary>
public interface ITimeProbeDownload
{
    float progress { get; }
    bool isDone { get; }
    /// <summary>Why it failed, or null.</summary>
    string? error { get; }
    string? GetResponseHeader(string name);
    void Abort();
}

/// <summary>
/// Takes "now" from a web server's Date header at start-up, falling back to the device clock when
/// the address is empty or not usable, the download fails or stalls, or the header is missing or
/// unreadable. The callback always runs exactly once, on the main thread.
/// </summary>
public sealed class GetTime : UnitySingleton<GetTime>
{
    /// <summary>Setting with the probe address (HTTPS; plain HTTP only to this machine). Empty: the device clock.</summary>
    public const string UrlSetting = "time.probeUrl";

    public Action<DateTime>? endAction;
    /// <summary>Seconds of game time without download progress before the device clock is used.</summary>
    public float downTimeOut = 3f;

    /// <summary>Opens the download; the real HTTP request unless replaced (tests).</summary>
    public Func<string, ITimeProbeDownload> openDownload = url => new HttpProbeDownload(url);

    /// <summary>
    /// Delivers "now" in local time to <paramref name="action"/>: from the probe address's Date header
    /// in a later frame, or from the device clock (at once when there is no usable address).
    /// </summary>
    public void GetCurrentDateTime(Action<DateTime> action)
    {
        endAction = action;
        var url = ProbeUrl();
        if (url is null)
        {
            Finish(DateTime.Now);
            return;
        }
        StartCoroutine(Probe(url));
    }

    /// <summary>The usable probe address, or null (logged when a set address is refused).</summary>
    static string? ProbeUrl()
    {
        var url = Settings.GetString(UrlSetting).Trim();
        if (url.Length == 0) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) { Log.Warning($"Time probe address '{url}' is not an address; using the device clock"); return null; }
        // Plain HTTP would let anyone on the way set the game's day; only this machine is trusted without TLS.
        if (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback)) return url;
        Log.Warning($"Time probe address '{url}' is not HTTPS; using the device clock");
        return null;
    }

    IEnumerator Probe(string url)
    {
        var down = openDownload(url);
        float timeout = Time.time;
        float process = down.progress;
        while (!down.isDone)
        {
            if (down.progress > process)
            {
                timeout = Time.time;
                process = down.progress;
            }
            if (Time.time - timeout > downTimeOut)
            {
                down.Abort();
                Finish(DateTime.Now);
                yield break;
            }
            yield return null;
        }
        var date = down.error is null ? down.GetResponseHeader("DATE") : null;
        Finish(date is null ? DateTime.Now : ParseOrNow(date));
    }

    static DateTime ParseOrNow(string date)
    {
        try { return GMT2Local(date); }
        catch (FormatException)
        {
            Log.Warning($"Time probe: Date header '{date}' is not readable; using the device clock");
            return DateTime.Now;
        }
    }

    // Taken before the call, so no path can call back twice.
    void Finish(DateTime now)
    {
        var cb = endAction;
        endAction = null;
        cb?.Invoke(now);
    }

    /// <summary>An HTTP Date header ("GMT" or a numeric offset) as local time; other texts by the general parser.</summary>
    public static DateTime GMT2Local(string gmt)
    {
        string format = "";
        if (gmt.Contains("+0"))
        {
            gmt = gmt.Replace("GMT", "");
            format = "ddd, dd MMM yyyy HH':'mm':'ss zzz";
        }
        if (gmt.ToUpperInvariant().Contains("GMT")) format = "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'";
        if (format.Length > 0)
        {
            var utc = DateTime.ParseExact(gmt.Trim(), format, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            return DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
        }
        return Convert.ToDateTime(gmt, CultureInfo.CurrentCulture);
    }

    /// <summary>Logs the probe address's time once; no time-out, no callback.</summary>
    public void GetServerTime()
    {
        var url = ProbeUrl();
        if (url is not null) StartCoroutine(ServerTime(url));
    }

    IEnumerator ServerTime(string url)
    {
        var down = openDownload(url);
        while (!down.isDone) yield return null;
        var date = down.error is null ? down.GetResponseHeader("DATE") : null;
        if (date is not null) Log.Info(ParseOrNow(date));
    }

    /// <summary>The probe over the engine's HTTP request.</summary>
    sealed class HttpProbeDownload : ITimeProbeDownload
    {
        readonly HttpRequest _request;

        public HttpProbeDownload(string url) => _request = HttpRequest.Get(url).Send();

        public float progress => _request.progress;
        public bool isDone => _request.isDone;
        public string? error => _request.error;
        public string? GetResponseHeader(string name) => _request.GetResponseHeader(name);
        public void Abort() => _request.Abort();
    }
}
