/*
 * Accepts loopback connections in a background loop and handles each in a task of its own: it
 * reads one request, records it, asks the test's callback what to do, then answers or breaks the
 * connection in the chosen way. The connection counter and the request queue are written by those
 * tasks and read by the test thread, hence the atomic counter and the concurrent queue. The server
 * listens from the moment it is constructed until Dispose, which also releases stalled requests.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trovasca.Game.Tests.Social;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 that counts the connections it accepts and can end a request the
/// ways a real listener will not: reset the connection, hang up without an answer, or stall. Every answer
/// closes its connection, so each request the client sends again shows up as a connection of its own.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    public enum Trouble { None, Reset, HangUp, Stall, Status500 }

    public sealed record Request(int Connection, string Method, string Path);

    /// <summary>
    /// Port 0 lets the system choose a free port, which Url reads back from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly Func<Request, (Trouble Trouble, string Json)> _answer;
    private int _connections;

    /// <param name="answer">For each request: the trouble to make, or the JSON to answer with.</param>
    public RawHttpServer(Func<Request, (Trouble, string)> answer)
    {
        // The callback is set before listening begins, since a request could need it at once.
        // Starting the listener before the loop also means Url has its real port when the
        // constructor returns.
        _answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public int Connections => Volatile.Read(ref _connections);
    public Request[] Requests => [.. _requests];
    /// <summary>
    /// The path must match exactly, version prefix and query string included.
    /// </summary>
    public int Count(string method, string path) => Array.FindAll(Requests, r => r.Method == method && r.Path == path).Length;

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            // Counted before a byte is read, so a connection that never sends a request shows in
            // Connections but not in Requests.
            int id = Interlocked.Increment(ref _connections);
            // Not awaited, so that a stalled request does not keep the next connection from being
            // accepted.
            _ = Task.Run(() => ServeAsync(socket, id));
        }
    }

    private async Task ServeAsync(Socket socket, int id)
    {
        try
        {
            var head = await ReadHeadAsync(socket).ConfigureAwait(false);
            if (head is null) { socket.Dispose(); return; }
            var line = head.Split("\r\n")[0].Split(' ');
            var request = new Request(id, line[0], line.Length > 1 ? line[1] : "/");
            // Recorded before the callback runs, so a request that is then reset or stalled still
            // counts.
            _requests.Enqueue(request);
            var (trouble, json) = _answer(request);
            switch (trouble)
            {
                case Trouble.Reset:
                    // Lingering for zero seconds makes Close send a reset instead of the normal
                    // end of stream.
                    socket.LingerState = new LingerOption(true, 0);
                    socket.Close();
                    return;
                case Trouble.HangUp:
                    // An orderly end with no bytes sent: the client sees the connection close
                    // where it expected a status line.
                    socket.Shutdown(SocketShutdown.Both);
                    socket.Close();
                    return;
                case Trouble.Stall:
                    // Holds the connection open and silent until Dispose cancels the token.
                    try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); } catch (OperationCanceledException) { }
                    socket.Close();
                    return;
            }
            int status = trouble == Trouble.Status500 ? 500 : 200;
            // The body is encoded first because Content-Length counts bytes, not characters.
            var body = Encoding.UTF8.GetBytes(json);
            var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await socket.SendAsync(answer.Concat(body).ToArray()).ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Send);
            socket.Close();
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { socket.Dispose(); }
    }

    /// <summary>The request line and headers, with the body (by Content-Length) read past; null if the client left.</summary>
    private static async Task<string?> ReadHeadAsync(Socket socket)
    {
        var buffer = new byte[64 * 1024];
        int total = 0, end;
        while ((end = IndexOf(buffer, total, "\r\n\r\n"u8)) < 0)
        {
            int n = await socket.ReceiveAsync(buffer.AsMemory(total)).ConfigureAwait(false);
            if (n == 0) return null;
            total += n;
        }
        string head = Encoding.ASCII.GetString(buffer, 0, end);
        int length = 0;
        // The prefix is 15 characters long, so the number starts at index 15. Without the header
        // the length stays 0 and no body is awaited.
        foreach (var h in head.Split("\r\n"))
            if (h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(h[15..].Trim());
        // Part of the body may have arrived with the headers: with 120 bytes read and the blank
        // line at 100, 16 body bytes are already here. The rest is read as well, because closing a
        // socket with unread data can reset the connection and lose the answer.
        int have = total - end - 4;
        while (have < length)
        {
            // Body bytes overwrite the buffer from the start, which is fine since the head is
            // already a string and only the count matters.
            int n = await socket.ReceiveAsync(buffer.AsMemory(0)).ConfigureAwait(false);
            if (n == 0) return null;
            have += n;
        }
        return head;
    }

    private static int IndexOf(byte[] buffer, int count, ReadOnlySpan<byte> what) => buffer.AsSpan(0, count).IndexOf(what);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
