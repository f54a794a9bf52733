/*
 * Checks the scene's object pool: Spawn builds an instance from a Prefab or reuses a despawned
 * one, and Despawn switches it off at once or after a delay in game time. The tests follow
 * instances by identity, by the pool's build counts and by the probe log, which tells a wake-up
 * from a mere re-enable. Delays are counted in frames of 1/60 s.
 */
using System.Collections;
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class ObjectPoolTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the scene, its pool and the log always start
    /// empty.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly List<string> _log = [];
    private readonly Prefab _car;
    private readonly Prefab _tree;

    public ObjectPoolTests()
    {
        // The builder runs only when the pool needs a new instance. Its probes on the root and the
        // child both write to _log, so a reuse shows up as OnEnable lines without Awake.
        _car = new Prefab("car", s =>
        {
            var root = s.CreateObject("car");
            root.AddProbe(_log);
            root.CreateChild("wheel", new Vector3(1, 0, 0)).AddProbe(_log);
            return root;
        });
        _tree = new Prefab("tree", s => s.CreateObject("tree"));
    }

    [Fact]
    public void SpawnReusesADespawnedInstanceAndRunsOnEnableEachTime()
    {
        var first = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Despawn(first);
        Assert.False(first.activeSelf);

        var again = _scene.Pool.Spawn(_car, new Vector3(0, 0, 40), Mathf.Euler(0, 90, 0));
        _scene.Pool.Despawn(again);
        _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, again);
        Assert.Equal(1, _scene.Pool.BuiltCount(_car));
        // Three spawns, one Awake per object: the instance is built once, then only disabled and
        // enabled, root before child.
        Assert.Equal(
            ["car:Awake", "car:OnEnable", "wheel:Awake", "wheel:OnEnable",
             "car:OnDisable", "wheel:OnDisable", "car:OnEnable", "wheel:OnEnable",
             "car:OnDisable", "wheel:OnDisable", "car:OnEnable", "wheel:OnEnable"],
            _log);
    }

    [Fact]
    public void SpawnPlacesTheInstanceBeforeItWakes()
    {
        Vector3 seenAtAwake = default;
        // The spy reports the position it finds in Awake. Had the pool placed the object only
        // after waking it, the spy would have seen the origin.
        var prefab = new Prefab("marker", s =>
        {
            var go = s.CreateObject("marker");
            go.AddComponent(new AwakeSpy(p => seenAtAwake = p));
            return go;
        });
        var parent = _scene.CreateObject("road");
        parent.transform.position = new Vector3(0, 0, 100);

        var go = _scene.Pool.Spawn(prefab, new Vector3(4.5f, 0, 120), Mathf.Euler(0, 90, 0), parent.transform);

        Assert.Equal(new Vector3(4.5f, 0, 120), seenAtAwake);
        Assert.Same(parent.transform, go.transform.parent);
        // The position given to Spawn is in world space: under a parent at z = 100, a world z of
        // 120 becomes a local z of 20.
        Assert.Equal(new Vector3(4.5f, 0, 20), go.transform.localPosition);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 3);
    }

    private sealed class AwakeSpy(Action<Vector3> seen) : Component
    {
        protected override void Awake() => seen(transform.position);
    }

    [Fact]
    public void InstancesBuiltAreCountedPerTemplate()
    {
        var cars = new List<GameObject>();
        for (int i = 0; i < 3; i++) cars.Add(_scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity));
        _scene.Pool.Spawn(_tree, Vector3.Zero, Quaternion.Identity);
        foreach (var c in cars) _scene.Pool.Despawn(c);
        // The three despawned cars cover these three spawns, so only the spawn after them builds a
        // fourth. With the tree that makes 5 in all.
        for (int i = 0; i < 3; i++) _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(4, _scene.Pool.BuiltCount(_car));
        Assert.Equal(1, _scene.Pool.BuiltCount(_tree));
        Assert.Equal(5, _scene.Pool.TotalBuilt);
    }

    [Fact]
    public void DelayedDespawnWaitsForGameTime()
    {
        var car = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Despawn(car, 0.5f);

        _scene.Time.timeScale = 0f;
        // At time scale 0 a full second of frames does not bring the 0.5 s delay any closer.
        // Afterwards 29 frames are still too few and the 30th completes it.
        _scene.Frames(60);
        Assert.True(car.activeSelf);
        _scene.Time.timeScale = 1f;
        _scene.Frames(29);
        Assert.True(car.activeSelf);
        _scene.Frames(1);

        Assert.False(car.activeSelf);
        Assert.False(_scene.Pool.IsSpawned(car));
    }

    [Fact]
    public void SpawnCancelsAPendingDelayedDespawnOfTheSameInstance()
    {
        var car = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Despawn(car, 0.5f); // a timer asks for later...
        _scene.Pool.Despawn(car);        // ...a despawn marker for now
        var reused = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);

        // Two seconds, well past the old 0.5 s deadline. A timer left over from the instance's
        // earlier life would switch the reused car off here.
        _scene.Frames(120);

        Assert.Same(car, reused);
        Assert.True(reused.activeSelf);
        Assert.True(_scene.Pool.IsSpawned(reused));
    }

    [Fact]
    public void ALaterDelayReplacesAnEarlierOne()
    {
        var car = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Despawn(car, 0.2f);
        _scene.Pool.Despawn(car, 1f);

        // Half a second, past the first delay of 0.2 s but short of the 1 s that replaced it; the
        // next 30 frames reach that.
        _scene.Frames(30);
        Assert.True(car.activeSelf);
        _scene.Frames(30);

        Assert.False(car.activeSelf);
    }

    [Fact]
    public void DespawnStopsTheInstancesRoutines()
    {
        var car = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        var probe = car.GetComponent<Probe>()!;
        int ticks = 0;
        // Counts only after being resumed, so two frames give 2. The count must stay there after
        // the respawn, because enabling the object again does not revive the routine.
        IEnumerator Count() { while (true) { yield return null; ticks++; } }
        probe.StartRoutine(Count());
        _scene.Frames(2);

        _scene.Pool.Despawn(car);
        _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Frames(2);

        Assert.Equal(2, ticks);
    }

    [Fact]
    public void DespawningAnObjectThatNoTemplateBuiltDestroysIt()
    {
        var stray = _scene.CreateObject("stray");

        _scene.Pool.Despawn(stray);
        _scene.Frames(1);

        Assert.True(stray.IsDestroyed);
    }

    [Fact]
    public void ADestroyedInstanceIsNeverHandedOut()
    {
        var car = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);
        _scene.Pool.Despawn(car);
        // The car is destroyed while it lies in the pool, so the next Spawn has to pass over the
        // dead entry and build a new one.
        _scene.DestroyImmediate(car);

        var next = _scene.Pool.Spawn(_car, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(car, next);
        Assert.False(next.IsDestroyed);
    }
}
