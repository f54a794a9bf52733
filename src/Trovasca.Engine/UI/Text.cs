namespace Trovasca.Engine;

/// <summary>A text label; the host wraps it within its rect, or keeps it on one line that fits.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 28f;
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;
    /// <summary>False: one line, drawn smaller when it is wider than the rect.</summary>
    public bool wrap { get; set; } = true;
    public bool bold { get; set; }
    /// <summary>A soft dark copy under the text, for legibility over the 3D world.</summary>
    public bool shadow { get; set; }
    /// <summary>Drawn smaller where its wrapped lines would not fit the rect's height (a large text in a box made for the normal one).</summary>
    public bool shrinkToFit { get; set; }
}
