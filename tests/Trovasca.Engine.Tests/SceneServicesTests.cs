/*
 * Covers two things a scene offers its code: a registry that holds one object per type, and the
 * ambient scene, Scene.Current, which tells running code which scene it is in. Each test uses two
 * scenes side by side, so that a value leaking from one into the other would show.
 */
namespace Trovasca.Engine.Tests;

public class SceneServicesTests
{
    private sealed class Single : Component { }

    /// <summary>Notes the ambient scene in each of its calls.</summary>
    private sealed class SeesAmbient : Component
    {
        public readonly List<Scene?> seen = [];
        protected override void Awake() => seen.Add(Scene.Current);
        protected override void OnEnable() => seen.Add(Scene.Current);
        protected override void Update() => seen.Add(Scene.Current);
        protected override void OnDisable() => seen.Add(Scene.Current);
    }

    [Fact]
    public void EachSceneKeepsItsOwnAndARegistrationEndsWithItsComponent()
    {
        var a = new Scene();
        var b = new Scene();
        var first = a.CreateObject("first").AddComponent<Single>();
        var second = a.CreateObject("second").AddComponent<Single>();
        a.Services.Set(first);

        Assert.Same(first, a.Services.Get<Single>());
        Assert.Null(b.Services.Get<Single>());

        a.Services.Remove(second);               // not the registered one: nothing changes
        Assert.Same(first, a.Services.Get<Single>());
        a.Services.Set(second);
        a.Services.Remove(first);                // an old owner leaving does not unregister the new one
        Assert.Same(second, a.Services.Get<Single>());

        a.Destroy(second.gameObject);
        // The destroy waits for the end of a frame, so one tick is needed before the registration
        // goes.
        a.Tick(0.016f);
        Assert.Null(a.Services.Get<Single>());

        var list = b.Services.GetOrAdd<List<int>>();
        Assert.Same(list, b.Services.GetOrAdd<List<int>>());
        Assert.NotSame(list, a.Services.GetOrAdd<List<int>>());
    }

    [Fact]
    public void TheAmbientSceneIsTheOneLastCreatedTickedBuiltInOrEntered()
    {
        var a = new Scene();
        Assert.Same(a, Scene.Current);
        var b = new Scene();
        Assert.Same(b, Scene.Current);
        a.Tick(0.016f);
        Assert.Same(a, Scene.Current);
        // Build and Enter differ: a disposed Build leaves its scene ambient, while a disposed
        // Enter gives back the scene that was ambient before.
        using (b.Build()) { }
        Assert.Same(b, Scene.Current);
        using (a.Enter()) Assert.Same(a, Scene.Current);
        Assert.Same(b, Scene.Current);
    }

    [Fact]
    public void AComponentsCodeRunsWithItsOwnSceneAmbientAndGivesThePreviousBack()
    {
        var a = new Scene();
        var b = new Scene();                      // ambient: b
        var probe = a.CreateObject("probe").AddComponent<SeesAmbient>();   // Awake, OnEnable
        Assert.Same(b, Scene.Current);
        b.Tick(0.016f);
        a.Tick(0.016f);                           // Update
        // Scene a was ambient after its own tick; this makes b ambient again, so the OnDisable
        // below cannot see a merely by chance.
        b.Tick(0.016f);
        probe.gameObject.SetActive(false);        // OnDisable, called between frames while b is ambient
        Assert.Same(b, Scene.Current);

        // One entry each for Awake, OnEnable, the single Update and OnDisable.
        Assert.Equal([a, a, a, a], probe.seen);
    }
}
