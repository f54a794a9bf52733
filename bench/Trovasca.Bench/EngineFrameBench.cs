/*
 * Times one Scene.Tick of a synthetic scene in which physics, rays, tweens, routines and UI all
 * have work. BuildScene creates the objects and checks their number; Setup adds the road's
 * movement if asked and ticks until the scene has settled, and Frame then advances that same
 * scene. State carries over from one measured frame to the next, so the motion has to repeat
 * itself: shuttles swing on a sine, the road wraps, tweens loop and routines run without end.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trovasca.Engine;

namespace Trovasca.Bench;

/// <summary>
/// One frame of a busy engine scene: 1 000 objects, 300 trigger boxes, 20 moving bodies that cross them
/// and each cast a ray ahead, 50 looping tweens, 20 looping routines and a small HUD. With
/// <see cref="WorldMoves"/> the road (every trigger box) also travels towards the player each frame, as in play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBench
{
    /// <summary>
    /// Colliders counts the road's boxes only; each body brings one more, which makes 320 in the
    /// scene.
    /// </summary>
    public const int Objects = 1000, Colliders = 300, Bodies = 20, Tweens = 50, Routines = 20;
    private Scene _scene = null!;

    [Params(false, true)]
    public bool WorldMoves { get; set; }

    private sealed class Shuttle : Component
    {
        public float phase, lane;
        public int hits;
        protected override void Update()
        {
            phase += Time.deltaTime * 0.2f;
            // Maps the sine from -1..1 to z from -10 to 130. The blocks stand from 0 to 116, so a
            // body runs off both ends of the road and enters the boxes again on its way back.
            float z = (MathF.Sin(phase) * 0.5f + 0.5f) * 140f - 10f;
            transform.position = new Vector3(lane, 0.5f, z);
            // The mask limits the ray to boxes on the Cars layer, 4 of the 10 in each block.
            if (scene.Physics.Raycast(transform.position, transform.forward, 30f, Layers.MaskOf(Layers.Cars), out _)) hits++;
        }
    }

    private sealed class Counter : Component
    {
        public int entered, left;
        public override void OnTriggerEnter(Collider other) => entered++;
        public override void OnTriggerExit(Collider other) => left++;
    }

    private sealed class Looper : Component
    {
        public int turns;
        public IEnumerator Run(int i)
        {
            // Made once and yielded again on each turn, while RealSeconds is called anew every
            // time. The pause runs from 0.1 s for routine 0 to 0.29 s for routine 19, which
            // spreads the wake-ups over different frames.
            var pause = Wait.Seconds(0.1f + i * 0.01f);
            while (true)
            {
                yield return null;
                yield return pause;
                yield return Wait.RealSeconds(0.05f);
                yield return Wait.EndOfFrame;
                turns++;
            }
        }
    }

    /// <summary>Carries the road towards the player and sets it back a block when it has gone one by.</summary>
    private sealed class RoadMover : Component
    {
        protected override void Update()
        {
            var p = transform.position;
            p.Z -= 14f * Time.deltaTime;
            // The step back equals the block spacing, so the repeating road lines up with itself.
            // Adding 4 keeps the overshoot: -4.1 becomes -0.1. A different spacing in BuildScene
            // needs the same change here.
            if (p.Z < -4f) p.Z += 4f;
            transform.position = p;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _scene = BuildScene();
        // Moving the parent carries all 300 boxes along. The lookup depends on the name "road"
        // given in BuildScene.
        if (WorldMoves) _scene.FindObject("road")!.AddComponent<RoadMover>();
        // 600 steps of 1/60 s are 10 seconds of scene time, longer than the slowest tween or
        // routine cycle.
        for (int i = 0; i < 600; i++) _scene.Tick(1f / 60f); // every pool, list and cache at its working size
    }

    public static Scene BuildScene()
    {
        var scene = new Scene();
        var material = new Material("block", Color.White);
        using (scene.Build())
        {
            // 30 blocks along the road, 10 trigger boxes each, turned a little, with a drawn part per box.
            var road = scene.CreateObject("road");
            for (int b = 0; b < Colliders / 10; b++)
            {
                var block = road.CreateChild("block " + b);
                block.transform.position = new Vector3(0, 0, b * 4f);
                for (int k = 0; k < 10; k++)
                {
                    var box = block.CreateChild("box", new Vector3(k * 1.6f - 8f, 0.5f, 0));
                    // k = 0, 3, 6 and 9 go to Cars, so 120 of the 300 boxes can be hit by the
                    // shuttles' rays.
                    box.layer = k % 3 == 0 ? Layers.Cars : Layers.Farol;
                    box.transform.localEulerAngles = new Vector3(0, k * 9f, 0);
                    box.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1.5f);
                    box.AddComponent<Counter>();
                    box.CreateChild("look").AddComponent<MeshRenderer>().sharedMaterial = material;
                }
            }
            for (int i = 0; i < Bodies; i++)
            {
                var body = scene.CreateObject("body " + i);
                body.layer = Layers.Player;
                body.AddComponent<Rigidbody>();
                body.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 1.6f);
                var s = body.AddComponent<Shuttle>();
                s.phase = i * 0.7f;
                // Uses the same spacing as the boxes' x, from -8 to 6.4, so each body drives
                // through one column of boxes. Bodies 0 and 10 share a lane but start at different
                // phases.
                s.lane = i % 10 * 1.6f - 8f;
            }
            var hud = scene.CreateObject("hud");
            hud.AddComponent<Canvas>();
            hud.AddComponent<RectTransform>().Stretch();
            for (int i = 0; i < 10; i++)
            {
                var label = hud.CreateChild("label " + i);
                label.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(20 + i * 120, -20), new Vector2(110, 40));
                label.AddComponent<Image>();
                label.CreateChild("text").AddComponent<RectTransform>().Stretch();
            }
        }
        for (int i = 0; i < Tweens; i++)
        {
            var go = scene.CreateObject("tweened " + i);
            // Durations run from 0.5 to 1.48 s, so the tweens turn round at different moments, and
            // i % 31 gives them different easings.
            Tween.Move(go, new Vector3(i, 2, 3), 0.5f + i * 0.02f).SetLoops(-1, pingPong: true).SetEase((Ease)(i % 31));
        }
        for (int i = 0; i < Routines; i++)
        {
            var looper = scene.CreateObject("looper " + i).AddComponent<Looper>();
            looper.StartRoutine(looper.Run(i));
        }
        while (scene.objects.Count < Objects) scene.CreateObject("filler");
        // Fillers only top the scene up: the parts above create 742 objects, leaving 258. If the
        // parts outgrow Objects the loop adds nothing, and this check stops the run before it
        // measures a different load.
        if (scene.objects.Count != Objects || scene.Physics.ColliderCount != Colliders + Bodies)
            throw new InvalidOperationException($"Scene has {scene.objects.Count} objects and {scene.Physics.ColliderCount} colliders.");
        return scene;
    }

    [Benchmark]
    public void Frame() => _scene.Tick(1f / 60f);
}
