namespace Trovasca.Engine;

/// <summary>A picture or a plain coloured (optionally rounded) rectangle.</summary>
public sealed class Image : Graphic
{
    public Texture? sprite { get; set; }
    public float cornerRadius { get; set; }
    /// <summary>0..1 of the width shown, from the left (bars and countdowns).</summary>
    public float fillAmount { get; set; } = 1f;
    public bool preserveAspect { get; set; }
    /// <summary>Fills the rect keeping the picture's shape, cropping what overflows (backgrounds).</summary>
    public bool coverAspect { get; set; }
    /// <summary>An outline drawn inside the rect, 0 for none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
}
