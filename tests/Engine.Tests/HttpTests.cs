/*
 * Exercises HttpRequest from Send to its finished state, mostly without a network. A test sets
 * req.transport to a FakeTransport whose function supplies a response, an exception or an endless
 * wait, then steps a TestHost in real time until isDone. GatedStream releases a body piece by
 * piece, so that progress can be seen halfway. One test uses HttpClientTransport against a
 * loopback listener served by ServeOne, and the last two check Network's reachability answers and
 * header validation without sending anything.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class HttpTests
{
    /// <summary>
    /// Upper bound in real time for each wait, so a request that never finishes fails its test
    /// instead of hanging the run.
    /// </summary>
    static readonly TimeSpan Wall = TimeSpan.FromSeconds(10);

    /// <summary>Answers every request with the given function.</summary>
    sealed class FakeTransport(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : IHttpTransport
    {
        /// <summary>
        /// Filled from SendAsync, which may continue on another thread after its await, hence the
        /// lock around Add. The tests read it after isDone.
        /// </summary>
        public readonly List<(HttpRequestMessage msg, byte[]? body)> seen = new();

        public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // The body is read into an array before answering, so a test can compare the bytes
            // without touching the request content again.
            var body = request.Content is null ? null : await request.Content.ReadAsByteArrayAsync(cancel);
            lock (seen) seen.Add((request, body));
            return await answer(request, cancel);
        }
    }

    /// <summary>A body that arrives only when the test feeds it.</summary>
    sealed class GatedStream : Stream
    {
        /// <summary>
        /// An unbounded channel accepts each chunk at once, so Feed does not block the test thread,
        /// which also has to step the host.
        /// </summary>
        readonly Channel<byte[]> _chunks = Channel.CreateUnbounded<byte[]>();
        public void Feed(byte[] chunk) => _chunks.Writer.TryWrite(chunk);
        public void End() => _chunks.Writer.TryComplete();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
        {
            // The wait yields false once End was called and the queued chunks are used up;
            // returning 0 is how a Stream reports its end.
            if (!await _chunks.Reader.WaitToReadAsync(cancel)) return 0;
            var c = await _chunks.Reader.ReadAsync(cancel);
            // Hands over one whole chunk per read. CopyTo throws if the buffer is smaller than the
            // chunk, so chunks fed here must stay small, like the 50 bytes used below.
            c.CopyTo(buffer);
            return c.Length;
        }

        /// <summary>
        /// Reading works through the asynchronous overload alone; a synchronous read would have to
        /// block until the test fed more data.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    static HttpResponseMessage Response(HttpStatusCode code, HttpContent content, params (string name, string value)[] headers)
    {
        var r = new HttpResponseMessage(code) { Content = content };
        // Adding without validation lets through names and values that the typed header parsers
        // might reject. These go on the response, while Content-Length belongs to the content's
        // own headers.
        foreach (var (n, v) in headers) r.Headers.TryAddWithoutValidation(n, v);
        return r;
    }

    [Fact]
    public void Progress_rises_with_the_body_and_headers_are_found_in_any_case()
    {
        var host = new TestHost();
        var body = new GatedStream();
        var content = new StreamContent(body);
        // Announces the total up front, which makes a fraction computable: 50 of 100 bytes should
        // put progress near one half.
        content.Headers.ContentLength = 100;
        var fake = new FakeTransport((_, _) => Task.FromResult(Response(HttpStatusCode.OK, content, ("Date", "Fri, 18 Dec 2026 07:10:00 GMT"), ("X-Custom", "a"))));
        var calls = new List<(bool main, int frame)>();
        var req = HttpRequest.Get("https://time.example.invalid/");
        req.transport = fake;
        // Notes the thread and frame of each callback, so the last assert can check that it ran
        // once, on the main thread, in the frame where the wait ended.
        req.Send(r => calls.Add((MainThread.IsMainThread, Time.frameCount)));

        // Progress is above zero before any body byte has been fed, so the headers alone already
        // count for something.
        Assert.True(host.StepUntilReal(() => req.progress > 0f, Wall));
        float atHeaders = req.progress;
        body.Feed(new byte[50]);
        Assert.True(host.StepUntilReal(() => req.progress > atHeaders, Wall));
        // The range is loose because the share given to the headers shifts the value away from
        // exactly 0.5.
        Assert.InRange(req.progress, 0.4f, 0.6f);
        Assert.False(req.isDone);
        Assert.Null(req.GetResponseHeader("Date")); // results appear all at once, at the end

        body.Feed(Encoding.UTF8.GetBytes(new string('x', 50)));
        // The announced 100 bytes have been fed, but the stream reports its end only after this
        // call.
        body.End();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        Assert.Equal(1f, req.progress);
        Assert.Equal(200, req.responseCode);
        Assert.Null(req.error);
        Assert.Equal(HttpResult.Success, req.result);
        Assert.Equal("Fri, 18 Dec 2026 07:10:00 GMT", req.GetResponseHeader("DATE"));
        Assert.Equal("a", req.responseHeaders["x-custom"]);
        // Content-Length was set on the content rather than on the response, so this shows that
        // both header groups can be looked up.
        Assert.Equal("100", req.GetResponseHeader("content-length"));
        Assert.Equal(100, req.data.Length);
        Assert.Equal(new[] { (true, Time.frameCount) }, calls);
    }

    [Fact]
    public void A_post_carries_its_body_content_type_and_headers()
    {
        var host = new TestHost();
        var fake = new FakeTransport((_, _) => Task.FromResult(Response(HttpStatusCode.OK, new ByteArrayContent(new byte[] { 1, 2 }), ("ErrorCode", "0"))));
        // Contains zeros and 0xE9 followed by 3, which is not valid UTF-8, so a body that passed
        // through text on its way would not arrive unchanged.
        var req = HttpRequest.Post("http://127.0.0.1:8001/Post", new byte[] { 8, 0, 0xE9, 3, 0, 0, 0, 0 }, "application/bytes");
        req.SetRequestHeader("X-Token", "abc");
        req.transport = fake;
        req.Send();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        // Single also proves that the request was handed to the transport just once.
        var (msg, sent) = Assert.Single(fake.seen);
        Assert.Equal(HttpMethod.Post, msg.Method);
        Assert.Equal("application/bytes", msg.Content!.Headers.ContentType!.MediaType);
        Assert.Equal(new byte[] { 8, 0, 0xE9, 3, 0, 0, 0, 0 }, sent);
        Assert.Equal("abc", msg.Headers.GetValues("X-Token").Single());
        Assert.Equal(new byte[] { 1, 2 }, req.data);
        Assert.Equal("0", req.GetResponseHeader("errorcode"));
    }

    /// <summary>
    /// Pairs of an exception and a fragment its error text must contain. The ArgumentException is
    /// not a network error, which shows that an unexpected type from the transport also ends the
    /// request instead of leaving it pending.
    /// </summary>
    public static IEnumerable<object[]> Failures => new[]
    {
        new object[] { new HttpRequestException("Connection refused"), "Connection refused" },
        new object[] { new IOException("The response ended prematurely"), "prematurely" },
        new object[] { new ArgumentException("odd transport"), "odd transport" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_request_without_a_response_ends_with_status_500_and_the_reason(Exception thrown, string reason)
    {
        var host = new TestHost();
        var req = HttpRequest.Get("http://127.0.0.1:1/");
        // Returns a faulted task, so the exception surfaces when the task is awaited and not from
        // the call itself.
        req.transport = new FakeTransport((_, _) => Task.FromException<HttpResponseMessage>(thrown));
        req.Send();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        // No server sent this 500; it is the code a request reports when it has no response, and
        // result tells the two apart.
        Assert.Equal(500, req.responseCode);
        Assert.Equal(HttpResult.ConnectionError, req.result);
        Assert.Contains(reason, req.error);
        Assert.Empty(req.data);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_status_500()
    {
        var host = new TestHost();
        var req = HttpRequest.Get("http://127.0.0.1:1/");
        // Far below the ten seconds of Wall, so the request's own limit ends the wait first.
        req.timeout = 0.05f;
        req.transport = new FakeTransport(async (_, cancel) =>
        {
            // This delay ends only through the token, by throwing, so the line after it is not
            // reached. The request has to turn that cancellation into a status of 500 and an error
            // mentioning the timeout.
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        });
        req.Send();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        Assert.Equal(500, req.responseCode);
        Assert.Contains("timeout", req.error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_error_status_keeps_its_code_body_and_an_error_text()
    {
        var host = new TestHost();
        var req = HttpRequest.Get("http://127.0.0.1:1/");
        req.transport = new FakeTransport((_, _) => Task.FromResult(Response(HttpStatusCode.NotFound, new StringContent("nope"))));
        req.Send();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        // Unlike a failed connection, a response did arrive, so its own code and body are kept and
        // the result is ProtocolError.
        Assert.Equal(404, req.responseCode);
        Assert.Equal(HttpResult.ProtocolError, req.result);
        Assert.Contains("404", req.error);
        Assert.Equal("nope", req.text);
    }

    [Fact]
    public void Abort_ends_the_request_as_aborted()
    {
        var host = new TestHost();
        var req = HttpRequest.Get("http://127.0.0.1:1/");
        req.transport = new FakeTransport(async (_, cancel) =>
        {
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        });
        req.Send();
        host.Step();
        // Called after one frame, while the transport is still waiting on its token.
        req.Abort();
        Assert.True(host.StepUntilReal(() => req.isDone, Wall));
        // The transport sees a cancellation as in the timeout case, and the code is 500 again, so
        // result is what identifies an abort.
        Assert.Equal(HttpResult.Aborted, req.result);
        Assert.Equal(500, req.responseCode);
    }

    /// <summary>
    /// Empty on purpose: a coroutine needs a Behaviour to run on.
    /// </summary>
    sealed class Poller : Behaviour { }

    [Fact]
    public void A_routine_can_yield_the_request()
    {
        var host = new TestHost();
        var poller = new GameObject("p").AddComponent<Poller>();
        string? got = null;
        IEnumerator R()
        {
            var req = HttpRequest.Get("http://127.0.0.1:1/");
            req.transport = new FakeTransport((_, _) => Task.FromResult(Response(HttpStatusCode.OK, new StringContent("hi"))));
            req.Send();
            // The routine resumes once the request is done, so text can be read straight away. The
            // variable got stays null until then, which is what the test waits on.
            yield return req;
            got = req.text;
        }
        poller.StartCoroutine(R());
        Assert.True(host.StepUntilReal(() => got is not null, Wall));
        Assert.Equal("hi", got);
    }

    [Fact]
    public void Requests_reach_a_loopback_server_and_a_closed_port_gives_500()
    {
        var host = new TestHost();
        // Port 0 asks the system for a free port; the real number can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Limits the server's accepts and reads to the same ten seconds, so its task ends even if
        // a client never connects.
        using var stop = new CancellationTokenSource(Wall);
        var server = Task.Run(async () =>
        {
            try
            {
                // Serves exactly the two requests sent below, one connection after the other;
                // which of them comes first makes no difference to the replies.
                for (int n = 0; n < 2; n++) await ServeOne(listener, stop.Token);
            }
            finally { listener.Stop(); }
        });

        using var transport = new HttpClientTransport();
        var get = HttpRequest.Get($"http://127.0.0.1:{port}/");
        get.transport = transport;
        get.Send();
        var post = HttpRequest.Post($"http://127.0.0.1:{port}/Post", Encoding.UTF8.GetBytes("ping"), "application/bytes");
        post.transport = transport;
        post.timeout = 300f;
        post.Send();
        Assert.True(host.StepUntilReal(() => get.isDone && post.isDone, Wall));
        // Waits for the server task as well, because its finally block closes the port and the
        // refused request below depends on that.
        Assert.True(host.StepUntilReal(() => server.IsCompleted, Wall));
        Assert.Null(server.Exception);

        Assert.Equal(200, get.responseCode);
        Assert.Equal("Fri, 18 Dec 2026 07:10:00 GMT", get.GetResponseHeader("date"));
        Assert.Equal("GET /", get.text);
        Assert.Equal(200, post.responseCode);
        Assert.Equal("POST /Post ping", post.text);

        // The listener is gone now: nothing answers on that port.
        var refused = HttpRequest.Get($"http://127.0.0.1:{port}/");
        refused.transport = transport;
        refused.Send();
        Assert.True(host.StepUntilReal(() => refused.isDone, Wall));
        Assert.Equal(500, refused.responseCode);
        Assert.NotNull(refused.error);
    }

    /// <summary>Answers one request with its method, path and body, then closes the connection.</summary>
    static async Task ServeOne(TcpListener listener, CancellationToken cancel)
    {
        using var client = await listener.AcceptTcpClientAsync(cancel);
        var stream = client.GetStream();
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads one byte at a time so that it stops exactly at the blank line and leaves the body
        // unread in the stream.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero means the client closed early. Returning disposes the connection without a
            // reply.
            if (await stream.ReadAsync(one, cancel) == 0) return;
            head.Append((char)one[0]);
            if (head.Length > 8192) return;
        }
        var lines = head.ToString().Split("\r\n");
        var start = lines[0].Split(' ');
        // "Content-Length:" is 15 characters long, so the slice starts right at the value. Without
        // that header, as for the GET, FirstOrDefault gives 0 and the body is empty.
        int length = lines.Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(l => int.Parse(l[15..].Trim())).FirstOrDefault();
        var body = new byte[length];
        // TCP may deliver the body in several pieces, so reading goes on at offset got until
        // length bytes are in: 4 for "ping".
        for (int got = 0; got < length;)
        {
            int n = await stream.ReadAsync(body.AsMemory(got), cancel);
            if (n == 0) return;
            got += n;
        }
        var text = $"{start[0]} {start[1]}" + (length > 0 ? " " + Encoding.UTF8.GetString(body) : "");
        var payload = Encoding.UTF8.GetBytes(text);
        // The length counts payload bytes, for example 5 for "GET /". Closing the connection makes
        // the client open a new one for its next request, which fits one request per accept.
        var reply = $"HTTP/1.1 200 OK\r\nDate: Fri, 18 Dec 2026 07:10:00 GMT\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), cancel);
        await stream.WriteAsync(payload, cancel);
    }

    [Fact]
    public void Loopback_targets_are_always_reachable()
    {
        try
        {
            // Override is static, so the finally block sets it back to null for later tests.
            // Forced to false, it still leaves loopback names and addresses reachable; only the
            // outside host follows it.
            Network.Override = false;
            Assert.True(Network.IsReachableFor("http://127.0.0.1:8001/Post"));
            Assert.True(Network.IsReachableFor("localhost"));
            Assert.True(Network.IsReachableFor("http://[::1]:80/"));
            Assert.False(Network.IsReachableFor("https://time.example.invalid/"));
            Network.Override = true;
            Assert.True(Network.IsReachableFor("https://time.example.invalid/"));
        }
        finally { Network.Override = null; }
    }

    [Fact]
    public void Header_values_with_line_breaks_are_refused()
    {
        var req = HttpRequest.Get("http://127.0.0.1:1/");
        // The exception comes from SetRequestHeader itself, before Send, so this test needs
        // neither a host nor a transport.
        Assert.Throws<ArgumentException>(() => req.SetRequestHeader("X-A", "ok\r\nInjected: yes"));
    }
}
