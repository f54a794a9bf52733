using Trovasca.Engine;

namespace Trovasca.Game.Tests;

/// <summary>The frame step every fixture plays at, and one rule for turning seconds into frames.</summary>
public static class Clock
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// The frames that make at least <paramref name="seconds"/> of game time; float noise in the division
    /// (0.5 s is 30.0000x steps) does not add a frame.
    /// </summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / Step - 1e-3f));

    public static void Frames(this Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Step);
    }

    public static void Seconds(this Scene scene, float seconds) => scene.Frames(FramesFor(seconds));
}
