using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Running;

/// <summary>The window side of a run; a headless run has none.</summary>
public interface IHostWindow : IDisposable
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Keys and typed characters into the scene's input; the mouse as window pixels with y up.</summary>
    void ReadInput(InputState input, out bool pointerDown, out Vector2 pointer);
    /// <summary>Draws the frame (the host's step of the frame loop) and saves any requested screenshots.</summary>
    void Draw(Scene scene);
    void RequestScreenshot(string path);
    /// <summary>Resizes the window or switches full screen, as the game asked.</summary>
    void SetResolution(int width, int height, bool fullscreen);
    /// <summary>The window fills the screen.</summary>
    bool IsFullscreen => false;
    /// <summary>Fills the screen, or goes back to the window with the size and place it had before.</summary>
    void SetFullscreen(bool fullscreen) { }
    /// <summary>Plays what the audio model says, after the frame.</summary>
    void UpdateAudio(Scene scene);
    /// <summary>What the last drawn frame asked of the renderer.</summary>
    FrameCounts LastFrame => default;
    /// <summary>Where the last frame's drawing went.</summary>
    DrawSections LastSections => default;
    /// <summary>Serial of the first texture of this run (see <see cref="Texture.serial"/>), when the game is built while the window opens.</summary>
    int FirstTexture { set { } }
}
