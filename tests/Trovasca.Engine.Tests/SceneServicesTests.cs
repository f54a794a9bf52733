/*
 * Checks the registry of services that each scene owns, and the two static answers to which scene
 * is meant: Scene.Current, the ambient one, and Scene.Running, set only while a scene's code runs.
 * Small private components note these values in their lifecycle calls, and the tests then compare
 * the list with the scene that owns the component. A second scene is usually made or ticked in
 * between, so a value left over from the wrong scene would show. The last tests cover services
 * that are looked up as a component wakes.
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

        // Nobody calls Remove here: once the object is destroyed and a tick has run, the
        // registration is gone by itself.
        a.Destroy(second.gameObject);
        a.Tick(0.016f);
        Assert.Null(a.Services.Get<Single>());

        var list = b.Services.GetOrAdd<List<int>>();
        Assert.Same(list, b.Services.GetOrAdd<List<int>>());
        // GetOrAdd makes one instance per type and scene, so the two scenes never share the list.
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
        // The scene stays ambient after an empty build ends. Enter, by contrast, hands the
        // previous scene back when its block closes.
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
        // Ticking b on both sides of a's frame means that a is not ambient by chance when its
        // component is called.
        b.Tick(0.016f);
        a.Tick(0.016f);                           // Update
        b.Tick(0.016f);
        probe.gameObject.SetActive(false);        // OnDisable, called between frames while b is ambient
        Assert.Same(b, Scene.Current);

        // One entry each for Awake, OnEnable, Update and OnDisable.
        Assert.Equal([a, a, a, a], probe.seen);
    }

    /// <summary>Notes the running scene and what the running scene's registry gives in its calls.</summary>
    private sealed class SeesRunning : Component
    {
        public readonly List<Scene?> seen = [];
        protected override void Awake() => seen.Add(Scene.Running);
        protected override void Update() => seen.Add(Scene.Running);
        protected override void OnDisable() => seen.Add(Scene.Running);
    }

    [Fact]
    public void The_running_scene_is_the_one_whose_code_runs_and_none_between_frames()
    {
        var a = new Scene();
        var b = new Scene();
        var probe = a.CreateObject("probe").AddComponent<SeesRunning>();   // Awake
        a.Services.Set(probe);
        Assert.Null(Scene.Running);                                          // b was made last: still no scene runs
        Assert.Null(SceneServices.OfRunningScene<SeesRunning>());
        a.Tick(0.016f);                                                      // Update
        b.Tick(0.016f);
        Assert.Null(Scene.Running);
        // Enter also makes the scene the running one for its block, so the lookup reads that
        // scene's own registry; b has no such service and gives null.
        using (a.Enter()) Assert.Same(probe, SceneServices.OfRunningScene<SeesRunning>());
        using (b.Enter()) Assert.Null(SceneServices.OfRunningScene<SeesRunning>());
        probe.gameObject.SetActive(false);                                   // OnDisable, between frames
        Assert.Null(Scene.Running);

        Assert.Equal([a, a, a], probe.seen);
    }

    /// <summary>Registers itself as soon as it is added.</summary>
    private sealed class Service : Component, ISceneService
    {
        /// <summary>
        /// Called as the component is added, ahead of the wakes that a build holds back, so others
        /// can find it in their Awake.
        /// </summary>
        void ISceneService.RegisterIn(SceneServices services) => services.Set(this);
    }

    /// <summary>Takes the service when it wakes, as the game's components do.</summary>
    private sealed class User : Component
    {
        public Service? found;
        /// <summary>
        /// Passes itself along so that a failure can name the component and its object.
        /// </summary>
        protected override void Awake() => found = scene.Services.Need<Service>(this);
    }

    [Fact]
    public void A_service_made_after_its_user_in_the_same_build_is_found_when_the_user_wakes()
    {
        var scene = new Scene();
        User user;
        Service service;
        // Inside a build the wakes wait until the block closes. The user is added first, yet its
        // Awake runs only when the service is registered.
        using (scene.Build())
        {
            user = scene.CreateObject("user").AddComponent<User>();
            service = scene.CreateObject("service").AddComponent<Service>();
        }

        Assert.Same(service, user.found);
        Assert.Same(service, scene.Services.Get<Service>());
    }

    [Fact]
    public void A_missing_service_fails_at_the_wake_naming_the_component_that_needs_it()
    {
        var scene = new Scene();

        // Without a build the wake runs inside AddComponent, so the exception comes straight out
        // of that call.
        var ex = Assert.Throws<InvalidOperationException>(() => scene.CreateObject("Lonely user").AddComponent<User>());

        Assert.Contains("User on 'Lonely user' needs the scene's Service", ex.Message);
    }
}
