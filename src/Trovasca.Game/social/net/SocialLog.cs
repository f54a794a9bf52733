using System.Text.RegularExpressions;
using Trovasca.Engine;

namespace Trovasca.Game.Social.Net;

/// <summary>
/// Every log line of the social layer goes through here: known secrets (tokens, codes) are replaced, and
/// so is anything that looks like an access token in an address (Graph answers carry paging links with one).
/// </summary>
public static partial class SocialLog
{
    private static readonly object Gate = new();
    private static string[] _secrets = [];

    /// <summary>
    /// Remembers a secret so that no later line shows it, whatever its length: a short one may mask a few
    /// innocent letters too, which is better than a token in the log. Longest first, so a secret that holds
    /// a shorter one is masked whole.
    /// </summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (Gate)
        {
            if (Array.IndexOf(_secrets, secret) >= 0) return;
            string[] next = [.. _secrets, secret];
            Array.Sort(next, (a, b) => b.Length.CompareTo(a.Length));
            _secrets = next;
        }
    }

    /// <summary>How a token is shown anywhere: never a character of it.</summary>
    public static string Mask(string? token) => string.IsNullOrEmpty(token) ? "(none)" : $"••••({token.Length} chars)";

    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var s = text;
        foreach (var secret in _secrets)
            if (s.Contains(secret, StringComparison.Ordinal)) s = s.Replace(secret, "••••", StringComparison.Ordinal);
        return TokenInText().Replace(s, "$1••••");
    }

    /// <summary>Longest line written; raw answers can be a megabyte.</summary>
    public const int MaxLine = 4000;

    public static void Log(string message) => Debug.Log(Cut(Scrub(message)));
    public static void Warn(string message) => Debug.LogWarning(Cut(Scrub(message)));

    private static string Cut(string s) => s.Length <= MaxLine ? s : s[..MaxLine] + $"… ({s.Length} characters)";

    [GeneratedRegex(@"((?:access_token|code_verifier|client_secret)[""']?\s*[=:]\s*[""']?|[?&]code=)[^&""'\s,}]+", RegexOptions.IgnoreCase)]
    private static partial Regex TokenInText();
}
