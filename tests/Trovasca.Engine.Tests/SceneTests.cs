/*
 * Exercises object trees in a scene: when Awake runs, which components the searches find, and how
 * destroying, layers and long frames behave. Searches skip inactive objects unless asked to
 * include them. A destroy is carried out only at the end of the frame, but what it will remove
 * already counts as gone.
 */
namespace Trovasca.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each starts with an empty
    /// scene.
    /// </summary>
    private readonly Scene _scene = new();

    private sealed class CountsChildren : Component
    {
        /// <summary>
        /// -1 means Awake has not run, which keeps that apart from a count of zero children.
        /// </summary>
        public int seenAtAwake = -1;
        protected override void Awake() => seenAtAwake = transform.childCount;
    }

    private sealed class Marker : Component
    {
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void InsideABuildAwakeSeesTheWholeTemplate(bool build, int childrenSeen)
    {
        CountsChildren c;
        // Inside a build Awake waits until the scope is disposed, when both children exist. In the
        // other case the scope is null and using does nothing, so Awake runs within AddComponent
        // and sees 0.
        using (build ? _scene.Build() : default(Scene.BuildScope?))
        {
            var root = _scene.CreateObject("root");
            c = root.AddComponent<CountsChildren>();
            root.CreateChild("a");
            root.CreateChild("b");
        }

        Assert.Equal(childrenSeen, c.seenAtAwake);
    }

    [Fact]
    public void FindFirstReturnsTheFirstLiveActiveOneInCreationOrder()
    {
        var hidden = _scene.CreateObject("hidden").AddComponent<Marker>();
        hidden.gameObject.SetActive(false);
        var doomed = _scene.CreateObject("doomed").AddComponent<Marker>();
        var second = _scene.CreateObject("second").AddComponent<Marker>();
        _scene.CreateObject("third").AddComponent<Marker>();
        Assert.Same(doomed, _scene.FindFirst<Marker>());

        _scene.Destroy(doomed.gameObject);
        _scene.Frames(1);

        Assert.Same(second, _scene.FindFirst<Marker>());
        var all = new List<Marker>();
        // Left are hidden, second and third; the destroyed one is missing even when inactive ones
        // are included.
        _scene.FindAll(all, includeInactive: true);
        Assert.Equal(3, all.Count);
    }

    [Fact]
    public void AChildOfAnObjectQueuedForDestroyIsGoneAtOnceAndFindFirstSkipsIt()
    {
        var root = _scene.CreateObject("old");
        var oldOne = root.CreateChild("body").AddComponent<Marker>();
        _scene.Frames(1);

        // The destroy is queued for root alone, yet its child must count as gone at once, or a
        // search in the same frame could return it instead of its replacement.
        _scene.Destroy(root);
        var newOne = _scene.CreateObject("new").AddComponent<Marker>();

        Assert.False(oldOne.IsDestroyed); // the destroy itself waits for the end of the frame
        Assert.True(oldOne.IsGone);
        Assert.False(newOne.IsGone);
        Assert.Same(newOne, _scene.FindFirst<Marker>());
    }

    [Fact]
    public void FindFirstGivesNullWhenNoneIsActive()
    {
        _scene.CreateObject("hidden").AddComponent<Marker>().gameObject.SetActive(false);

        Assert.Null(_scene.FindFirst<Marker>());
    }

    [Fact]
    public void LookupsUpAndDownTheTree()
    {
        var root = _scene.CreateObject("root");
        var rootMarker = root.AddComponent<Marker>();
        var body = root.CreateChild("body");
        var hand = body.CreateChild("hand");
        var handMarker = hand.AddComponent<Marker>();
        // This makes hand inactive too, through its parent, so downward searches find its marker
        // only with includeInactive.
        body.SetActive(false);

        Assert.Same(handMarker, hand.GetComponentInParent<Marker>()); // itself first
        Assert.Same(rootMarker, body.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Null(body.GetComponentInChildren<Marker>());
        Assert.Same(handMarker, body.GetComponentInChildren<Marker>(includeInactive: true));
        var found = new List<Marker>();
        root.GetComponentsInChildren(found);
        Assert.Equal([rootMarker], found);
    }

    /// <summary>
    /// -1 and 32 lie just outside the range of 0 to 31, one bit per layer in an int mask.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void ALayerOutsideTheTableIsRefusedWithTheObjectsName(int layer)
    {
        var go = _scene.CreateObject("lamp post");

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = layer);

        Assert.Contains("'lamp post'", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Cars", Layers.Cars)]
    [InlineData("Farol", Layers.Farol)]
    [InlineData("Nope", -1)]
    public void LayersHaveNames(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(1 << layer, Layers.Mask(name));
    }

    [Fact]
    public void ALongStallDoesNotTeleportTheWorld()
    {
        _scene.Time.timeScale = 2f;

        // The 5 s frame is cut to MaxDeltaTime first and scaled afterwards, so at timeScale 2 the
        // game-time step is twice that limit.
        _scene.Tick(5f);

        Assert.Equal(GameTime.MaxDeltaTime, _scene.Time.unscaledDeltaTime);
        Assert.Equal(2f * GameTime.MaxDeltaTime, _scene.Time.deltaTime, 5);
    }
}
