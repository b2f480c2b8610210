/*
 * Runs the form POST as a coroutine hosted by DelayDo, since a static class cannot start one, and
 * passes the reply's text to the callback.
 */
using System.Collections;
using System.Text;
using Game;
using Hordeline.Engine;

/// <summary>A form POST through the engine's requests (kept for tools; the game does not call it).</summary>
public static class HttpsMgr
{
    public static void HttpPost(string address, Dictionary<string, string> datas, Action<string>? onPostCompleted, Dictionary<string, string>? headers = null, int timeout = 10) =>
        DelayDo.Instance.StartCoroutine(Post(address, datas, onPostCompleted, headers, timeout));

    static IEnumerator Post(string address, Dictionary<string, string> datas, Action<string>? onPostCompleted, Dictionary<string, string>? headers, int timeout)
    {
        // Escaping keys and values keeps their own separators from splitting a pair: key a with
        // value 1&2 becomes a=1%262.
        var form = string.Join("&", datas.Select(kv => Uri.EscapeDataString(kv.Key) + "=" + Uri.EscapeDataString(kv.Value)));
        var request = HttpRequest.Post(address, Encoding.UTF8.GetBytes(form), "application/x-www-form-urlencoded");
        // Zero or a negative timeout leaves the request's own setting in place.
        if (timeout > 0) request.timeout = timeout;
        if (headers is not null)
            foreach (var (name, value) in headers) request.SetRequestHeader(name, value);
        request.Send();
        yield return request;
        if (request.result is HttpResult.ConnectionError or HttpResult.ProtocolError)
        {
            Log.Info("链接错误");
            // A failed request ends here without calling onPostCompleted, so the caller gets no
            // failure signal.
            yield break;
        }
        onPostCompleted?.Invoke(request.text);
    }
}
