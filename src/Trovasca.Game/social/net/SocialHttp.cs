using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Trovasca.Game.Social.Net;

/// <summary>
/// The one HTTP client of the game. Every request has a time-out that covers the whole answer, a bounded
/// number of repeats (only when repeating is safe) and a cap on the bytes read; it never throws, the
/// failure is the answer's error text. Runs off the frame thread; callers hand the answer back through
/// the scene's main-thread queue.
/// </summary>
public sealed class SocialHttp
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.None,
        ConnectCallback = ConnectOnceAsync,
    })
    {
        // Each attempt has its own time-out below.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly TimeSpan _timeout;
    private readonly int _retries;

    public SocialHttp(TimeSpan timeout, int retries)
    {
        _timeout = timeout;
        _retries = Math.Max(0, retries);
    }

    public SocialHttp(SocialSettings s) : this(s.Timeout, s.Retries) { }

    /// <summary>
    /// Sends the request that <paramref name="make"/> builds (again for each attempt). <paramref name="idempotent"/>
    /// requests are repeated after a time-out, a broken connection or a 5xx answer; others only when the
    /// connection was refused, so nothing was sent.
    /// </summary>
    public async Task<HttpAnswer> SendAsync(Func<HttpRequestMessage> make, int maxBytes, bool idempotent, CancellationToken cancel = default)
    {
        HttpAnswer last = new(0, null, "not sent");
        for (int attempt = 0; attempt <= _retries; attempt++)
        {
            if (attempt > 0)
            {
                try { await Task.Delay(150 * attempt, cancel).ConfigureAwait(false); }
                catch (OperationCanceledException) { return new HttpAnswer(0, null, "cancelled"); }
            }
            Failure kind;
            (last, kind) = await OnceAsync(make, maxBytes, cancel).ConfigureAwait(false);
            bool again = kind == Failure.Refused || idempotent && kind == Failure.Transient;
            if (!again || cancel.IsCancellationRequested) return last;
        }
        return last;
    }

    private enum Failure { None, Refused, Transient, Final }

    /// <summary>New connections opened for one attempt; set on every request this class sends.</summary>
    private static readonly HttpRequestOptionsKey<StrongBox<int>> Opened = new("trovasca.connections");

    /// <summary>
    /// The handler sends a body-less request again, on a new connection, when the server hangs up before
    /// answering (up to three times, out of sight of the repeat count). One attempt may open one connection:
    /// a kept connection found closed can still be replaced, but the request is not sent over and over.
    /// </summary>
    private static async ValueTask<Stream> ConnectOnceAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        if (context.InitialRequestMessage.Options.TryGetValue(Opened, out var opened) && Interlocked.Increment(ref opened.Value) > 1)
            throw new ConnectionAgainException();
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class ConnectionAgainException() : IOException("the server closed the connection without an answer");

    private static bool IsConnectionAgain(Exception ex)
    {
        for (var e = ex.InnerException; e is not null; e = e.InnerException)
            if (e is ConnectionAgainException) return true;
        return false;
    }

    private async Task<(HttpAnswer Answer, Failure Kind)> OnceAsync(Func<HttpRequestMessage> make, int maxBytes, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(_timeout);
        HttpRequestMessage request;
        try { request = make(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Building the request (an encoded picture, a form) failed: nothing was sent.
            return (new HttpAnswer(0, null, "bad request: " + ex.Message), Failure.Final);
        }
        request.Options.Set(Opened, new StrongBox<int>());
        using (request)
        {
            try
            {
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength is long len && len > maxBytes)
                    return (new HttpAnswer(status, null, $"answer larger than {maxBytes} bytes ({len} announced)"), Failure.Final);
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var body = await ReadBoundedAsync(stream, maxBytes, cts.Token).ConfigureAwait(false);
                if (body is null) return (new HttpAnswer(status, null, $"answer larger than {maxBytes} bytes"), Failure.Final);
                if (status is >= 200 and < 300) return (new HttpAnswer(status, body, null), Failure.None);
                return (new HttpAnswer(status, body, $"HTTP {status}"), status >= 500 ? Failure.Transient : Failure.Final);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                return (new HttpAnswer(0, null, $"timed out after {_timeout.TotalSeconds:0.###} s"), Failure.Transient);
            }
            catch (OperationCanceledException)
            {
                return (new HttpAnswer(0, null, "cancelled"), Failure.Final);
            }
            catch (HttpRequestException ex) when (IsConnectionAgain(ex))
            {
                // It was sent and may have been read: a failure like a broken connection.
                return (new HttpAnswer(0, null, "network error: the server closed the connection without an answer"), Failure.Transient);
            }
            catch (HttpRequestException ex)
            {
                bool refused = ex.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused } || ex.HttpRequestError == HttpRequestError.ConnectionError;
                return (new HttpAnswer(0, null, (refused ? "could not connect: " : "network error: ") + ex.Message), refused ? Failure.Refused : Failure.Transient);
            }
            catch (IOException ex)
            {
                return (new HttpAnswer(0, null, "network error: " + ex.Message), Failure.Transient);
            }
        }
    }

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/> (reading stops there).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(Stream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var ms = new MemoryStream();
        while (true)
        {
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) return ms.ToArray();
            if (ms.Length + n > maxBytes) return null;
            ms.Write(buffer, 0, n);
        }
    }

    public static void Bearer(HttpRequestMessage request, string token)
        => request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
}
