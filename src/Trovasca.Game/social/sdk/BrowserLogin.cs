using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Social.Sdk;

/// <summary>
/// Sign-in of a desktop app: the system browser opens the sign-in page; the page sends the browser back to a
/// one-off address on 127.0.0.1 that the game listens on, with a code and the <c>state</c> the game made up.
/// The code is exchanged for a token with the proof-key verifier (no app secret lives in the game).
/// A reply whose state does not match is refused and the wait goes on, until the time runs out.
/// </summary>
public static class BrowserLogin
{
    public sealed record Outcome(string? Token, string? Error, bool Cancelled);

    /// <summary>
    /// Starts listening and asks <paramref name="openUrl"/> (the platform's browser, on the frame thread) to open
    /// the sign-in page; the returned task ends with the token, a refusal or a cancellation. Null with
    /// <paramref name="refusal"/> when it cannot even start.
    /// </summary>
    public static Task<Outcome>? Start(SocialSettings s, SocialHttp http, Func<string, bool> openUrl, IReadOnlyList<string> scope,
        CancellationToken cancel, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrEmpty(s.AppId)) { refusal = "no app id is set"; return null; }
        HttpListener? listener = null;
        int port = 0;
        for (int attempt = 0; attempt < 3 && listener is null; attempt++)
        {
            port = FreePort();
            var l = new HttpListener();
            l.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { l.Start(); listener = l; }
            catch (HttpListenerException) { l.Close(); }
        }
        if (listener is null) { refusal = "could not listen on 127.0.0.1"; return null; }

        string state = RandomWord(), verifier = RandomWord();
        SocialLog.AddSecret(verifier);
        string redirect = $"http://127.0.0.1:{port}/";
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        string url = $"{s.DialogUrl}/{s.GraphVersion}/dialog/oauth?client_id={Uri.EscapeDataString(s.AppId)}" +
                     $"&redirect_uri={Uri.EscapeDataString(redirect)}&state={state}&response_type=code" +
                     $"&scope={Uri.EscapeDataString(string.Join(",", scope))}&code_challenge={challenge}&code_challenge_method=S256";
        if (!openUrl(url))
        {
            listener.Close();
            refusal = "the browser could not be opened";
            return null;
        }
        return Task.Run(() => WaitAsync(s, http, listener, redirect, state, verifier, cancel));
    }

    private static async Task<Outcome> WaitAsync(SocialSettings s, SocialHttp http, HttpListener listener, string redirect, string state, string verifier, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(s.LoginWait);
        try
        {
            while (true)
            {
                var next = listener.GetContextAsync();
                var done = await Task.WhenAny(next, Task.Delay(Timeout.Infinite, cts.Token)).ConfigureAwait(false);
                if (done != next) return new Outcome(null, "no answer from the browser in time", true);
                var ctx = await next.ConfigureAwait(false);
                var q = ctx.Request.QueryString;
                string? got = q["state"], code = q["code"], err = q["error"];
                if (got is null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(got), Encoding.ASCII.GetBytes(state)))
                {
                    // Not our browser's answer (or a forged one): refuse it and keep waiting for the real one.
                    Reply(ctx, 400, s.LoginRefusedPage);
                    SocialLog.Warn("Sign-in: refused an answer whose state does not match.");
                    continue;
                }
                if (!string.IsNullOrEmpty(err) || string.IsNullOrEmpty(code))
                {
                    Reply(ctx, 200, s.LoginCancelledPage);
                    return new Outcome(null, err ?? "no code", true);
                }
                SocialLog.AddSecret(code);
                Reply(ctx, 200, s.LoginDonePage);
                return await ExchangeAsync(s, http, redirect, code, verifier, cts.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
            return new Outcome(null, "sign-in listener failed: " + ex.Message, false);
        }
        finally
        {
            listener.Close();
        }
    }

    private static async Task<Outcome> ExchangeAsync(SocialSettings s, SocialHttp http, string redirect, string code, string verifier, CancellationToken cancel)
    {
        var answer = await http.SendAsync(() => new HttpRequestMessage(HttpMethod.Post, $"{s.GraphUrl}/{s.GraphVersion}/oauth/access_token")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["client_id"] = s.AppId, ["redirect_uri"] = redirect, ["code_verifier"] = verifier, ["code"] = code,
            }),
        }, s.MaxAnswerBytes, idempotent: false, cancel).ConfigureAwait(false);
        if (!answer.Ok) return new Outcome(null, "token exchange failed: " + answer.Error, false);
        var d = GraphJson.ParseObject(answer.Text, out var error);
        var token = GraphJson.Text(d, "access_token");
        if (string.IsNullOrEmpty(token)) return new Outcome(null, "token exchange answered without a token" + (error is null ? "" : ": " + error), false);
        SocialLog.AddSecret(token);
        return new Outcome(token, null, false);
    }

    private static void Reply(HttpListenerContext ctx, int status, string message)
    {
        try
        {
            var html = Encoding.UTF8.GetBytes($"<!doctype html><meta charset=\"utf-8\"><title>Trovasca</title><p style=\"font:20px sans-serif\">{WebUtility.HtmlEncode(message)}</p>");
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "text/html; charset=utf-8";
            ctx.Response.ContentLength64 = html.Length;
            ctx.Response.OutputStream.Write(html);
            ctx.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException) { }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static string RandomWord() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
