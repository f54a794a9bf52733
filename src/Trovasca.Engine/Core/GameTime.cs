namespace Trovasca.Engine;

/// <summary>The clock of one scene. Two scenes never share a clock.</summary>
public sealed class GameTime
{
    /// <summary>Longest real step a frame accepts; a stall does not teleport the world.</summary>
    public const float MaxDeltaTime = 0.333f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    /// <summary>Game time since the scene started (scaled).</summary>
    public double time { get; private set; }
    /// <summary>Real time since the scene started (unscaled, clamped per frame).</summary>
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    internal void Advance(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        unscaledDeltaTime = MathF.Min(realDeltaSeconds, MaxDeltaTime);
        deltaTime = unscaledDeltaTime * MathF.Max(0f, timeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}
