using System.Numerics;
using System.Text;
using Trovasca.Engine;

namespace Trovasca.Game.Tests;

/// <summary>One text and the colour it stands on, with what it needs.</summary>
internal sealed record TextOnPanel(string Where, string Sample, Color Text, Color Panel, float Size, bool Bold)
{
    public float Ratio => Contrast.Ratio(Text, Panel);
    public float Needed => Contrast.Needed(Size, Bold);
    public bool Reads => Ratio >= Needed;

    public override string ToString() =>
        $"{Where} \"{Sample}\": {Hex(Text)} on {Hex(Panel)} {Ratio:0.00}:1, needs {Needed:0.0} ({Size:0} px{(Bold ? " bold" : "")})";

    public static string Hex(Color c) => $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}";
}

/// <summary>
/// Finds what every text of a scene is drawn on: the nearest enclosing image up its parents that covers the
/// text's centre, a picture sampled there, see-through layers blended down to the first opaque one. Where
/// only see-through layers lie under a text (a card over the moving street), it is judged on white and on
/// black, whichever reads worse. Texts with nothing under them but the street or a page's picture are
/// listed apart: they are not on a panel.
/// </summary>
internal static class ContrastAudit
{
    public static List<TextOnPanel> Pairs(IEnumerable<Text> texts, List<string>? notOnPanel = null)
    {
        var pairs = new List<TextOnPanel>();
        foreach (var t in texts)
        {
            var pair = Of(t);
            if (pair is not null) pairs.Add(pair);
            else notOnPanel?.Add($"{PathOf(t.transform)} \"{Sample(t)}\"");
        }
        return pairs;
    }

    /// <summary>Every text in the scene, shown or not, with the popups and leaderboard rows the scene would make.</summary>
    public static List<Text> AllTexts(Scene scene)
    {
        var texts = new List<Text>();
        scene.FindAll(texts, includeInactive: true);
        return texts;
    }

    public static TextOnPanel? Of(Text t)
    {
        var rt = t.GetComponent<RectTransform>();
        if (rt is null) return null;
        var (min, size) = rt.CanvasRect;
        var centre = min + size / 2f;
        var layers = new List<Color>();
        for (var p = t.transform.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Image>() is not { enabled: true } img) continue;
            var prt = img.GetComponent<RectTransform>();
            if (prt is null) continue;
            var (pmin, psize) = prt.CanvasRect;
            if (centre.X < pmin.X || centre.Y < pmin.Y || centre.X > pmin.X + psize.X || centre.Y > pmin.Y + psize.Y) continue;
            var c = img.color;
            if (img.sprite is { } sprite) c = Multiply(c, Sample(sprite, (centre - pmin) / psize));
            if (c.a <= 0.001f) continue;
            layers.Add(c);
            if (c.a >= 0.999f) break;
        }
        if (layers.Count == 0) return null;
        // A text that is hidden until it fades in is judged in the colour it shows.
        var text = t.color.a <= 0.001f ? t.color.WithAlpha(1f) : t.color;
        string where = PathOf(t.transform), sample = Sample(t);
        if (layers[^1].a >= 0.999f)
            return new TextOnPanel(where, sample, Contrast.Over(text, Blend(layers, layers[^1])), Blend(layers, layers[^1]), t.fontSize, t.bold);
        var onWhite = new TextOnPanel(where, sample, Contrast.Over(text, Blend(layers, Color.White)), Blend(layers, Color.White), t.fontSize, t.bold);
        var onBlack = new TextOnPanel(where, sample, Contrast.Over(text, Blend(layers, Color.Black)), Blend(layers, Color.Black), t.fontSize, t.bold);
        return onWhite.Ratio <= onBlack.Ratio ? onWhite : onBlack;
    }

    /// <summary>The layers (nearest first) blended from the bottom one up, over <paramref name="under"/>.</summary>
    private static Color Blend(List<Color> layers, Color under)
    {
        var c = under;
        for (int i = layers.Count - 1; i >= 0; i--) c = Contrast.Over(layers[i], c);
        return c;
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The picture's colour at (u, v) of its rect, v up.</summary>
    private static Color Sample(Texture tex, Vector2 uv)
    {
        int x = Math.Clamp((int)(uv.X * tex.width), 0, tex.width - 1);
        int y = Math.Clamp((int)((1f - uv.Y) * tex.height), 0, tex.height - 1);
        uint p = tex.Pixels[y * tex.width + x];
        return new Color((p & 0xFF) / 255f, (p >> 8 & 0xFF) / 255f, (p >> 16 & 0xFF) / 255f, (p >> 24 & 0xFF) / 255f);
    }

    private static string Sample(Text t)
    {
        var s = t.text.Replace('\n', ' ');
        return s.Length > 28 ? s[..28] + "…" : s;
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.parent) parts.Add(p.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>A table of the pairs, worst first, for the test's output.</summary>
    public static string Table(IEnumerable<TextOnPanel> pairs)
    {
        var sb = new StringBuilder();
        foreach (var p in pairs.OrderBy(p => p.Ratio / p.Needed)) sb.AppendLine((p.Reads ? "  " : "✗ ") + p);
        return sb.ToString();
    }
}
