using System.Globalization;
using System.Text;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Social;

/// <summary>Helpers for the Graph API's picture answers.</summary>
public static class Util
{
    /// <summary>
    /// "/{id}/picture?g" with the optional sizes and type, always ending in "&amp;redirect=false". The id comes
    /// from an answer, so it is escaped before it becomes part of the path.
    /// </summary>
    public static string GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        var sb = new StringBuilder("/").Append(Uri.EscapeDataString(facebookID ?? "")).Append("/picture?g");
        if (width is { } w) sb.Append("&width=").Append(w.ToString(CultureInfo.InvariantCulture));
        if (height is { } h) sb.Append("&height=").Append(h.ToString(CultureInfo.InvariantCulture));
        if (type is not null) sb.Append("&type=").Append(Uri.EscapeDataString(type));
        return sb.Append("&redirect=false").ToString();
    }

    public static string? DeserializePictureURLString(string response)
        => DeserializePictureURLObject(GraphJson.Parse(response, out _));

    /// <summary>"data" then "url" of a picture answer, or null.</summary>
    public static string? DeserializePictureURLObject(object? pictureObj)
    {
        var data = GraphJson.Obj(pictureObj as Dictionary<string, object?>, "data");
        return data is not null && data.TryGetValue("url", out var url) ? url as string : null;
    }

    /// <summary>A Graph id as it may enter a path: letters, digits, '_' and '-' only.</summary>
    public static bool IsPlainId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64) return false;
        foreach (var ch in id)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-')) return false;
        return true;
    }
}
