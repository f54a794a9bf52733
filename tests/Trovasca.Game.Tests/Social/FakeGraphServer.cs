/*
 * Runs an HttpListener on a free loopback port so that tests can drive the game's network code
 * against prepared answers. The constructor starts a background loop that hands each request to
 * its own task, which reads the body, queues a Request, then either acts out the current trouble
 * or looks up an answer. Tests register answers through Graph, File or Route, which share one key
 * form: raw path with query, a space, then the method. The table and queue are concurrent because
 * the test and the serving tasks use them at the same time. Dispose cancels the shared token and
 * stops the listener, ending the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// A stand-in for the social network on 127.0.0.1: answers Graph paths from a table the test fills, serves
/// pictures, and records every request (method, path with its query, headers, body). It can also stall,
/// answer garbage or send a body far too big.
/// </summary>
public sealed class FakeGraphServer : IDisposable
{
    public const string Version = "v9.9";

    /// <summary>
    /// Path is the raw URL including the query, so a test that matches with EndsWith("/me") finds
    /// only requests sent without one.
    /// </summary>
    public sealed record Request(string Method, string Path, string? Authorization, string? ContentType, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        /// <summary>The URL-encoded form fields of the body.</summary>
        public Dictionary<string, string> Form()
        {
            var d = new Dictionary<string, string>();
            foreach (var pair in BodyText.Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                // The limit of 2 keeps later equals signs in the value: "a=b=c" gives a the value
                // "b=c". A repeated name keeps its last value.
                var kv = pair.Split('=', 2);
                d[WebUtility.UrlDecode(kv[0])] = kv.Length > 1 ? WebUtility.UrlDecode(kv[1]) : "";
            }
            return d;
        }
    }

    public sealed record Answer(int Status, byte[] Body, string ContentType = "application/json")
    {
        public static Answer Json(string json, int status = 200) => new(status, Encoding.UTF8.GetBytes(json));
    }

    public enum Trouble { None, Stall, Garbage, Huge }

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly ConcurrentDictionary<string, Func<Request, Answer>> _routes = new();

    public FakeGraphServer()
    {
        // HttpListener needs a port number in its prefix, so a probe on port 0 gets a free one
        // from the system and releases it. Another process can take it before Start; that failure
        // is swallowed for attempts 0 to 4 and a new port is tried, while the sixth failure
        // reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";
    /// <summary>Applies to every answer while set.</summary>
    public Trouble trouble { get; set; }
    /// <summary>
    /// Copies the queue, so requests that arrive later do not show in an array already taken.
    /// </summary>
    public Request[] Requests => [.. _requests];

    /// <summary>Graph requests (under the version), as "METHOD path?query".</summary>
    public List<string> GraphCalls()
    {
        var list = new List<string>();
        // The slice removes the version and both slashes: "/v9.9/me" loses 4 + 2 characters and is
        // listed as "GET me".
        foreach (var r in _requests)
            if (r.Path.StartsWith("/" + Version + "/", StringComparison.Ordinal)) list.Add(r.Method + " " + r.Path[(Version.Length + 2)..]);
        return list;
    }

    /// <summary>Answers "METHOD path?query" under the version; the path is relative, as the game writes it.</summary>
    public void Graph(string method, string path, string json, int status = 200)
        => _routes["/" + Version + "/" + path.TrimStart('/') + " " + method] = _ => Answer.Json(json, status);

    /// <summary>
    /// The function runs for each matching request, on a serving task and not on the test's thread,
    /// so it can inspect the form or change its answer. Registering the same method and path again
    /// replaces the earlier answer.
    /// </summary>
    public void Graph(string method, string path, Func<Request, Answer> answer)
        => _routes["/" + Version + "/" + path.TrimStart('/') + " " + method] = answer;

    /// <summary>Any other address on the server (pictures); returns its full URL.</summary>
    public string File(string path, byte[] body, string contentType = "image/png", int status = 200)
    {
        // The path needs its leading slash, because it is both appended to Url and compared with
        // the raw request path.
        _routes[path + " GET"] = _ => new Answer(status, body, contentType);
        return Url + path;
    }

    /// <summary>
    /// Takes the path exactly as given, without adding the version as Graph does.
    /// </summary>
    public void Route(string method, string path, Func<Request, Answer> answer) => _routes[path + " " + method] = answer;

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, which is how the loop ends on
            // Dispose.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            // Not awaited, so a stalled request does not hold up the next one.
            _ = Task.Run(() => ServeAsync(ctx));
        }
    }

    private async Task ServeAsync(HttpListenerContext ctx)
    {
        try
        {
            using var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms).ConfigureAwait(false);
            string raw = ctx.Request.RawUrl ?? "/";
            var req = new Request(ctx.Request.HttpMethod, raw, ctx.Request.Headers["Authorization"], ctx.Request.ContentType, ms.ToArray());
            // Recorded before the trouble is acted out, so stalled and garbage requests count too;
            // tests of repeated tries depend on this order.
            _requests.Enqueue(req);
            switch (trouble)
            {
                case Trouble.Stall:
                    // Holds the request for 30 seconds unless Dispose cancels the wait, then drops
                    // the connection without an answer.
                    try { await Task.Delay(TimeSpan.FromSeconds(30), _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                    ctx.Response.Abort();
                    return;
                case Trouble.Garbage:
                    await Write(ctx, new Answer(200, Encoding.UTF8.GetBytes("<<<{{not json]]\u0001\u0002"))).ConfigureAwait(false);
                    return;
                case Trouble.Huge:
                    // Chunked sending announces no length, so the client can notice the size only
                    // while reading. Up to 100 chunks of 1 MiB are sent; if the client hangs up
                    // early, the failed write ends in the catch below.
                    ctx.Response.SendChunked = true;
                    ctx.Response.ContentType = "application/json";
                    var chunk = new byte[1 << 20];
                    Array.Fill(chunk, (byte)'[');
                    for (int i = 0; i < 100 && !_stop.IsCancellationRequested; i++) await ctx.Response.OutputStream.WriteAsync(chunk).ConfigureAwait(false);
                    ctx.Response.Close();
                    return;
            }
            string path = raw;
            // The query is part of the key, so a route for "app/scores" does not answer
            // "app/scores?limit=5"; that request gets the 400 error.
            var answer = _routes.TryGetValue(path + " " + req.Method, out var f) ? f(req)
                : Answer.Json("{\"error\":{\"message\":\"Unknown path " + path.Replace("\"", "") + "\",\"type\":\"GraphMethodException\",\"code\":100}}", 400);
            await Write(ctx, answer).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    private static async Task Write(HttpListenerContext ctx, Answer a)
    {
        ctx.Response.StatusCode = a.Status;
        ctx.Response.ContentType = a.ContentType;
        ctx.Response.ContentLength64 = a.Body.Length;
        await ctx.Response.OutputStream.WriteAsync(a.Body).ConfigureAwait(false);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        _stop.Cancel();
        // The catch lets Dispose run twice, as when a test shuts the server down early: cancelling
        // again does nothing, and a closed listener may throw.
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
