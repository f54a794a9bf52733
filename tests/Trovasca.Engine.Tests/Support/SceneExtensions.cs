namespace Trovasca.Engine.Tests;

internal static class SceneExtensions
{
    public const float Step = 1f / 60f;

    /// <summary>Runs whole frames at the fixed test step.</summary>
    public static void Frames(this Scene scene, int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) scene.Tick(dt);
    }

    /// <summary>Adds a probe writing to <paramref name="log"/>.</summary>
    public static Probe AddProbe(this GameObject go, List<string> log, string? label = null)
    {
        var p = new Probe { log = log, label = label ?? go.name };
        return go.AddComponent(p);
    }
}
