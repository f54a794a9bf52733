namespace Trovasca.Engine;

/// <summary>
/// A line of text that the host lays over a texture's painted pixels in the UI's own font, centred on
/// (<paramref name="x"/>, <paramref name="y"/>) in texture pixels (top-left origin), <paramref name="size"/> pixels tall.
/// Without a window the pixels stay as painted.
/// </summary>
public readonly record struct TextureLabel(string text, float x, float y, float size, Color color, bool bold = true);
