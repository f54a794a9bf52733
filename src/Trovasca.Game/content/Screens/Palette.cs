using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>
/// The colours every screen and painted picture shares, kept in one place so a page and its pictures cannot
/// drift apart. Files that paint a lot import it with <c>using static</c>.
/// </summary>
internal static class Palette
{
    public static readonly Color Ink = Color.Hex("#1E2A44");
    public static readonly Color Paper = Color.Hex("#FFFFFF");
    public static readonly Color Red = Color.Hex("#E5484D");
    public static readonly Color Green = Color.Hex("#22A95B");
    public static readonly Color Blue = Color.Hex("#2F7FEA");
    public static readonly Color Orange = Color.Hex("#F57A2B");
    public static readonly Color Purple = Color.Hex("#8E6CD9");
    // For text: white reads at 3:1 or less on the bright green, orange and blue above, too little for a
    // child's line of 24 px. The modes' cards are a shade deeper, the orange carries ink, and orange words
    // on white are a burnt orange.
    public static readonly Color DeepGreen = Color.Hex("#1B8648");
    public static readonly Color DeepBlue = Color.Hex("#2B74D5");
    public static readonly Color OrangeText = Color.Hex("#A8501A");
    /// <summary>The hint in an empty text field: paler than what is typed, still 4.5:1 on the field.</summary>
    public static readonly Color Placeholder = Color.Hex("#646E80");
    /// <summary>The veil behind a modal panel.</summary>
    public static readonly Color Dim = Color.Hex("#0E1830").WithAlpha(0.62f);
}
