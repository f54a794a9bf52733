using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

/// <summary>A scene with a game manager and, on demand, a player of a mode built the way the templates build it.</summary>
internal sealed class PlayFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene = new();
    public readonly GameManager gm;

    public PlayFixture()
    {
        using (scene.Build())
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        }
        Tick();
    }

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>A player with three lanes at x = -3, 0, 3 (or the given ones), in lane 1, not yet in play.</summary>
    public T AddPlayer<T>(PlayerType type, float min = 0f, float max = 30f, float[]? lanes = null) where T : PlayerBase, new()
    {
        T p;
        using (scene.Build())
        {
            var root = scene.CreateObject("PlayerRoot");
            lanes ??= [-3f, 0f, 3f];
            var refs = new List<Transform>();
            foreach (var x in lanes) refs.Add(root.CreateChild("Lane", new Vector3(x, 0, 0)).transform);
            var body = root.CreateChild("Player", new Vector3(lanes[1], 0, 0));
            body.layer = Layers.Player;
            body.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.8f, 0.8f);
            body.AddComponent<Rigidbody>();
            p = body.AddComponent<T>();
            p.myType = type;
            p.refLanes = refs;
            p.minMaxMovSpeed = [min, max];
        }
        gm.selectedType = type;
        Tick();
        return p;
    }

    public AudioSource Source(PlayerBase p, string name)
    {
        var src = p.gameObject.CreateChild(name).AddComponent<AudioSource>();
        src.clip = new AudioClip(name, new float[2205]);
        return src;
    }
}
