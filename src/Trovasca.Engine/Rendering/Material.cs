namespace Trovasca.Engine;

/// <summary>A shared surface: colour, optional texture, emission. Renderers share materials; changing one changes them all.</summary>
public sealed class Material(string name, Color color)
{
    public string name { get; } = name;
    public Color color { get; set; } = color;
    /// <summary>The main texture, multiplied by <see cref="color"/>.</summary>
    public Texture? mainTexture { get; set; }
    /// <summary>Added light; an emissive surface looks lit at night and through fog.</summary>
    public Color emission { get; set; } = Color.Black;
    /// <summary>Drawn without light (signs, screens).</summary>
    public bool unlit { get; set; }
    public override string ToString() => name;
}
