using System.Collections;
using System.Net.Http.Headers;
using Trovasca.Engine;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Social;

/// <summary>Called once with the finished request; it must look at the request's error itself.</summary>
public delegate void WWWCallback(WebRequest www);

/// <summary>
/// One form POST with extra headers, living in a scene object of its own from the call until its callback
/// has run. The body always carries "requestfrom" = "android" first, so even <see cref="Get"/> posts.
/// A picture value becomes a PNG file part; anything else a text field. A caller error (an absent value, a
/// header the form sets itself or a name twice) fails the request in the next frame instead of sending it.
/// </summary>
public sealed class TovaWebRequest : Component
{
    /// <summary>A scene's requests not yet finished.</summary>
    private sealed class Pending
    {
        public readonly List<TovaWebRequest> all = [];
    }

    public string url = "";
    public IReadOnlyDictionary<string, object?> m_formData = new Dictionary<string, object?>();
    public IReadOnlyDictionary<string, object?>? m_header;
    public WWWCallback? m_callback;
    public WebRequest? m_www;

    /// <summary>Requests made in the scene being run and not yet finished.</summary>
    public static int Count => Scene.Current?.Services.Get<Pending>()?.all.Count ?? 0;

    public static void Post(string url, IReadOnlyDictionary<string, object?>? formData, IReadOnlyDictionary<string, object?>? header, WWWCallback? callback)
        => Init(url, formData ?? new Dictionary<string, object?>(), header, callback);

    public static void Post(string url, IReadOnlyDictionary<string, object?>? formData, WWWCallback? callback)
        => Init(url, formData ?? new Dictionary<string, object?>(), null, callback);

    public static void Get(string url, WWWCallback? callback) => Init(url, null, null, callback);

    private static void Init(string url, IReadOnlyDictionary<string, object?>? formData, IReadOnlyDictionary<string, object?>? header, WWWCallback? callback)
    {
        var scene = TovaShare.HostScene() ?? throw new InvalidOperationException("No scene to send a web request from.");
        var c = scene.CreateObject("[ WEB REQUEST ]").AddComponent<TovaWebRequest>();
        scene.Services.GetOrAdd<Pending>().all.Add(c);
        c.url = url;
        c.m_formData = formData ?? new Dictionary<string, object?>();
        c.m_header = header;
        c.m_callback = callback;
    }

    protected override void Start() => StartRoutine(Routine_Send());

    protected override void OnDestroy() => scene.Services.Get<Pending>()?.all.Remove(this);

    private IEnumerator Routine_Send()
    {
        // There is one scene for the whole run, so nothing has to survive a change of scene here.
        var host = SocialHost.instance;
        var http = host?.http ?? new SocialHttp(new SocialSettings());
        int max = (host?.settings ?? new SocialSettings()).MaxAnswerBytes;
        var problem = Check(out var headers, out bool multipart);
        m_www = problem is not null
            ? WebRequest.Failed(scene.MainThread, url, "caller error: " + problem)
            : WebRequest.Post(scene.MainThread, http, url, BodyFactory(multipart), headers, max);
        if (problem is not null) Debug.LogWarning($"Web request to {url} not sent: {problem}.");
        while (!m_www.isDone) yield return null;
        try { m_callback?.Invoke(m_www); }
        catch (Exception ex) { Debug.LogError($"A web request's callback failed: {ex}"); }
        scene.Services.Get<Pending>()?.all.Remove(this);
        Destroy(gameObject);
    }

    /// <summary>Null when the form and headers can be sent; otherwise what is wrong with them.</summary>
    private string? Check(out List<KeyValuePair<string, string>> headers, out bool multipart)
    {
        headers = [];
        multipart = false;
        foreach (var (key, value) in m_formData)
        {
            if (string.IsNullOrEmpty(key)) return "a form field without a name";
            if (value is null) return $"the form field \"{key}\" has no value";
            if (value is Texture) multipart = true;
        }
        if (m_header is null) return null;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Content-Type" };
        foreach (var (name, value) in m_header)
        {
            if (string.IsNullOrEmpty(name) || !IsToken(name)) return $"the header name \"{name}\" is not valid";
            if (!seen.Add(name)) return $"the header \"{name}\" is already present";
            var text = value?.ToString();
            if (text is null) return $"the header \"{name}\" has no value";
            foreach (var ch in text) if (ch is '\r' or '\n' or '\0') return $"the header \"{name}\" holds a line break";
            headers.Add(new(name, text));
        }
        return null;
    }

    /// <summary>Builds the body for each attempt, off the frame thread (pictures are encoded there).</summary>
    private Func<HttpContent> BodyFactory(bool multipart)
    {
        var fields = new List<KeyValuePair<string, object>>(m_formData.Count);
        foreach (var (k, v) in m_formData) fields.Add(new(k, v!));
        if (!multipart)
            return () =>
            {
                var list = new List<KeyValuePair<string, string>>(fields.Count + 1) { new("requestfrom", "android") };
                foreach (var (k, v) in fields) list.Add(new(k, v.ToString() ?? ""));
                return new FormUrlEncodedContent(list);
            };
        return () =>
        {
            var form = new MultipartFormDataContent { { new StringContent("android"), "requestfrom" } };
            foreach (var (k, v) in fields)
            {
                if (v is Texture t)
                {
                    var part = new ByteArrayContent(PictureCodec.EncodePng(t));
                    part.Headers.ContentType = new MediaTypeHeaderValue("image/png");
                    form.Add(part, k, k + ".png");
                }
                else form.Add(new StringContent(v.ToString() ?? ""), k);
            }
            return form;
        };
    }

    private static bool IsToken(string s)
    {
        foreach (var ch in s)
            if (ch <= 32 || ch >= 127 || "()<>@,;:\\\"/[]?={}".Contains(ch)) return false;
        return true;
    }
}
