using Trovasca.Engine;

namespace Trovasca.Game.Social.Net;

/// <summary>
/// One request sent off the frame thread. Its answer (text, picture, error) is filled in and
/// <see cref="isDone"/> set on the frame thread, at the start of a frame; a routine may simply wait for it.
/// </summary>
public sealed class WebRequest
{
    private WebRequest(string url) => this.url = url;

    public string url { get; }
    public bool isDone { get; private set; }
    /// <summary>Null when the request succeeded.</summary>
    public string? error { get; private set; }
    public int responseCode { get; private set; }
    public string text { get; private set; } = "";
    /// <summary>The decoded picture of a picture download; null otherwise or when it did not decode.</summary>
    public Texture? texture { get; private set; }

    /// <summary>Downloads and decodes a picture; only http and https addresses are fetched.</summary>
    public static WebRequest GetPicture(MainThreadQueue main, SocialHttp http, string url, int maxBytes, Action<WebRequest>? done = null)
    {
        var r = new WebRequest(url);
        if (!IsWebAddress(url)) { r.Finish(main, new HttpAnswer(0, null, "not an http(s) address"), null, done); return r; }
        _ = Task.Run(async () =>
        {
            try
            {
                var answer = await http.SendAsync(() => new HttpRequestMessage(HttpMethod.Get, url), maxBytes, idempotent: true).ConfigureAwait(false);
                Texture? pic = null;
                string? decodeError = null;
                if (answer.Ok) pic = PictureCodec.Decode(answer.Body, "picture", out decodeError);
                r.Finish(main, decodeError is null ? answer : answer with { Error = decodeError }, pic, done);
            }
            catch (Exception ex) { r.Finish(main, new HttpAnswer(0, null, "failed: " + ex.Message), null, done); }
        });
        return r;
    }

    /// <summary>A POST of <paramref name="content"/> with extra headers (already checked by the caller).</summary>
    public static WebRequest Post(MainThreadQueue main, SocialHttp http, string url, Func<HttpContent> content,
        IReadOnlyList<KeyValuePair<string, string>> headers, int maxBytes, Action<WebRequest>? done = null)
    {
        var r = new WebRequest(url);
        if (!IsWebAddress(url)) { r.Finish(main, new HttpAnswer(0, null, "not an http(s) address"), null, done); return r; }
        _ = Task.Run(async () =>
        {
            try
            {
                var answer = await http.SendAsync(() =>
                {
                    var m = new HttpRequestMessage(HttpMethod.Post, url) { Content = content() };
                    foreach (var (k, v) in headers) m.Headers.TryAddWithoutValidation(k, v);
                    return m;
                }, maxBytes, idempotent: false).ConfigureAwait(false);
                r.Finish(main, answer, null, done);
            }
            catch (Exception ex) { r.Finish(main, new HttpAnswer(0, null, "failed: " + ex.Message), null, done); }
        });
        return r;
    }

    /// <summary>A request that failed before it was sent; it still completes in a later frame, like any other.</summary>
    public static WebRequest Failed(MainThreadQueue main, string url, string why, Action<WebRequest>? done = null)
    {
        var r = new WebRequest(url);
        r.Finish(main, new HttpAnswer(0, null, why), null, done);
        return r;
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private void Finish(MainThreadQueue main, HttpAnswer answer, Texture? pic, Action<WebRequest>? done)
    {
        void Apply()
        {
            responseCode = answer.Status;
            text = answer.Body is null ? "" : answer.Text;
            error = answer.Error;
            texture = pic;
            isDone = true;
            done?.Invoke(this);
        }
        // Even a request refused at once answers in a later frame, so callers see one order of events.
        main.Post(Apply);
    }
}
