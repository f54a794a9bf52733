using System.Globalization;
using Trovasca.Engine;

namespace Trovasca.Game.Social.Net;

/// <summary>
/// Where the social layer talks to and how patiently. Each value comes from its environment variable, else
/// from the settings file (key in <see cref="Keys"/>), else the default. Nothing here is a secret except the
/// token, which only the environment can give (a classroom machine) and which is never written back.
/// </summary>
public sealed record SocialSettings
{
    public string GraphUrl { get; init; } = "https://graph.facebook.com";
    public string GraphVersion { get; init; } = "v19.0";
    /// <summary>Where the sign-in page lives (its path is /{version}/dialog/oauth).</summary>
    public string DialogUrl { get; init; } = "https://www.facebook.com";
    /// <summary>Empty: sign-in through the browser is not possible.</summary>
    public string AppId { get; init; } = "";
    /// <summary>A token given in the environment; signed in from the start, never stored.</summary>
    public string? Token { get; init; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Extra attempts after a failed one that is safe to repeat.</summary>
    public int Retries { get; init; } = 2;
    public TimeSpan LoginWait { get; init; } = TimeSpan.FromMinutes(3);
    public string ImageHostUrl { get; init; } = "https://api.imgur.com";
    public string ImageHostPage { get; init; } = "imgur.com";
    public string SharePageUrl { get; init; } = "https://www.facebook.com";

    /// <summary>
    /// False: the social layer is switched off, configured or not (a school with pupils under 13, the social
    /// network's minimum age): no sign-in, no friends' page, nothing sent.
    /// </summary>
    public bool Enabled { get; init; } = true;
    public int MaxAnswerBytes { get; init; } = 1 << 20;
    public int MaxPictureBytes { get; init; } = 8 << 20;

    /// <summary>What the browser shows when a sign-in answer is refused, cancelled or done (words from the game's text file).</summary>
    public string LoginRefusedPage { get; init; } = "";
    public string LoginCancelledPage { get; init; } = "";
    public string LoginDonePage { get; init; } = "";

    /// <summary>Social is on and has something to connect with: a token (signed in from the start) or an app id (able to sign in).</summary>
    public bool IsConfigured => Enabled && (!string.IsNullOrEmpty(Token) || !string.IsNullOrEmpty(AppId));

    public static class Keys
    {
        public const string GraphUrl = "social.graphUrl", GraphVersion = "social.graphVersion", DialogUrl = "social.dialogUrl",
            AppId = "social.appId", TimeoutMs = "social.timeoutMs", Retries = "social.retries", LoginWaitSeconds = "social.loginWaitSeconds",
            ImageHostUrl = "social.imageHostUrl", ImageHostPage = "social.imageHostPage", SharePageUrl = "social.sharePageUrl",
            Enabled = "social.enabled";
    }

    public static class Env
    {
        public const string GraphUrl = "TROVASCA_GRAPH_URL", GraphVersion = "TROVASCA_GRAPH_VERSION", DialogUrl = "TROVASCA_FB_DIALOG_URL",
            AppId = "TROVASCA_FB_APP_ID", Token = "TROVASCA_FB_TOKEN", TimeoutMs = "TROVASCA_HTTP_TIMEOUT_MS", Retries = "TROVASCA_HTTP_RETRIES",
            LoginWaitSeconds = "TROVASCA_FB_LOGIN_WAIT", ImageHostUrl = "TROVASCA_IMAGE_HOST_URL", ImageHostPage = "TROVASCA_IMAGE_HOST_PAGE",
            SharePageUrl = "TROVASCA_SHARE_PAGE_URL", Social = "TROVASCA_SOCIAL";
    }

    /// <summary>Reads the settings; a bad value is logged by name and its default kept.</summary>
    public static SocialSettings Load(SettingsStore store, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var d = new SocialSettings();
        string? Raw(string env, string key)
        {
            var v = environment(env);
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
            if (store.HasKey(key))
            {
                var s = store.GetString(key, "");
                if (s.Length > 0) return s.Trim();
                // Numbers may be kept as integers in the file.
                return store.GetInt(key, int.MinValue) is var i && i != int.MinValue ? i.ToString(CultureInfo.InvariantCulture) : null;
            }
            return null;
        }
        string Url(string env, string key, string fallback)
        {
            var v = Raw(env, key);
            if (v is null) return fallback;
            if (Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) && string.IsNullOrEmpty(u.Query))
                return v.TrimEnd('/');
            Debug.LogWarning($"Social setting {env} / {key} is not an http(s) address; using {fallback}.");
            return fallback;
        }
        int Int(string env, string key, int fallback, int min, int max)
        {
            var v = Raw(env, key);
            if (v is null) return fallback;
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
            Debug.LogWarning($"Social setting {env} / {key} must be a whole number from {min} to {max}; using {fallback}.");
            return fallback;
        }
        string Word(string env, string key, string fallback, Func<string, bool> ok)
        {
            var v = Raw(env, key);
            if (v is null) return fallback;
            if (ok(v)) return v;
            Debug.LogWarning($"Social setting {env} / {key} has characters it cannot hold; using {(fallback.Length == 0 ? "nothing" : fallback)}.");
            return fallback;
        }
        static bool Plain(string s)
        {
            if (s.Length > 128) return false;
            foreach (var ch in s)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '.' or '-' or '_')) return false;
            return true;
        }

        bool Switch(string env, string key, bool fallback)
        {
            var v = Raw(env, key);
            if (v is null) return fallback;
            switch (v.ToLowerInvariant())
            {
                case "on" or "1" or "true" or "yes" or "sim": return true;
                case "off" or "0" or "false" or "no" or "não" or "nao": return false;
            }
            Debug.LogWarning($"Social setting {env} / {key} must be on or off; using {(fallback ? "on" : "off")}.");
            return fallback;
        }

        var token = environment(Env.Token);
        return d with
        {
            Enabled = Switch(Env.Social, Keys.Enabled, d.Enabled),
            GraphUrl = Url(Env.GraphUrl, Keys.GraphUrl, d.GraphUrl),
            GraphVersion = Word(Env.GraphVersion, Keys.GraphVersion, d.GraphVersion, Plain),
            DialogUrl = Url(Env.DialogUrl, Keys.DialogUrl, d.DialogUrl),
            AppId = Word(Env.AppId, Keys.AppId, d.AppId, Plain),
            Token = string.IsNullOrWhiteSpace(token) ? null : token.Trim(),
            Timeout = TimeSpan.FromMilliseconds(Int(Env.TimeoutMs, Keys.TimeoutMs, (int)d.Timeout.TotalMilliseconds, 50, 600_000)),
            Retries = Int(Env.Retries, Keys.Retries, d.Retries, 0, 5),
            LoginWait = TimeSpan.FromSeconds(Int(Env.LoginWaitSeconds, Keys.LoginWaitSeconds, (int)d.LoginWait.TotalSeconds, 1, 3600)),
            ImageHostUrl = Url(Env.ImageHostUrl, Keys.ImageHostUrl, d.ImageHostUrl),
            ImageHostPage = Word(Env.ImageHostPage, Keys.ImageHostPage, d.ImageHostPage, Plain),
            SharePageUrl = Url(Env.SharePageUrl, Keys.SharePageUrl, d.SharePageUrl),
        };
    }
}
