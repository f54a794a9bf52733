namespace Trovasca.Engine;

/// <summary>
/// A picture of the screen the game asked for: saved as a PNG file at <see cref="Path"/> (at
/// <see cref="SuperSize"/> times the window's resolution), or handed over as a texture, or both.
/// </summary>
public sealed record ScreenshotRequest(string? Path, int SuperSize, Action<bool>? OnSaved, Action<Texture?>? OnPicture)
{
    /// <summary>The host's answer when it cannot take the picture (no window, a failed write).</summary>
    public void Fail()
    {
        OnSaved?.Invoke(false);
        OnPicture?.Invoke(null);
    }
}
