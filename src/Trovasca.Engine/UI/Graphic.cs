namespace Trovasca.Engine;

/// <summary>Something drawn in the UI, and possibly a target of pointer input.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;
    public RectTransform rectTransform => GetComponent<RectTransform>()!;
}
