namespace Trovasca.Engine;

/// <summary>
/// One thing to draw on the canvas. Rects are in canvas units with the origin at the top left and y
/// growing downwards, as on screen; the host multiplies by <see cref="UIDrawList.scale"/>.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public float x, y, width, height;
    public Color color;
    public Texture? texture;
    public float cornerRadius;
    public float fillAmount;
    public bool preserveAspect;
    public bool coverAspect;
    public float outlineWidth;
    public Color outlineColor;
    public string? text;
    public float fontSize;
    public TextAlign alignment;
    public bool wrap, bold, shadow;
    /// <summary>A text drawn smaller where its lines would run past the rect's height.</summary>
    public bool fit;
}
