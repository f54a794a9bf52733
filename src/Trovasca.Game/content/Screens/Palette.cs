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
    /// <summary>The veil behind a modal panel.</summary>
    public static readonly Color Dim = Color.Hex("#0E1830").WithAlpha(0.62f);
}
