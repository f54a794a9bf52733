using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Owns every object of one running world, its clock and its services. Tests build a fresh scene each;
/// nothing here is shared between scenes.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];
    internal readonly List<Component> updateList = [];
    internal readonly List<Component> lateUpdateList = [];
    internal List<Component> pendingStart = new(256);
    internal List<Component> pendingStartSwap = new(256);
    internal readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> _awakeQueue = [];
    private int _buildDepth;
    private bool _componentsRemoved;
    /// <summary>Bumped when a parent changes or a moving body comes or goes; colliders cache their body against it.</summary>
    internal int hierarchyVersion;

    // Shared by every scene; tests run scenes on several threads at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late)> PhaseCache = new();

    [ThreadStatic] private static Scene? t_current;

    /// <summary>
    /// The scene whose code this thread is running, for the class-wide accessors the game keeps
    /// (<c>GameManager.instance</c>...). While the engine runs a component's code (a frame, a wake, an enable,
    /// a destroy, a click, a routine's first step) it is that component's scene; between frames it is the scene
    /// most recently created, ticked, built in or entered on this thread. Code holding a component or a scene
    /// should ask <see cref="Services"/> of that scene instead.
    /// </summary>
    public static Scene? Current => t_current;

    /// <summary>Makes this the ambient scene of this thread until another scene is created, ticked, built in or entered.</summary>
    public void MakeCurrent() => t_current = this;

    [ThreadStatic] private static Scene? t_running;

    /// <summary>
    /// The scene whose code the engine is running on this thread right now: a frame (the host's draw included),
    /// a component's wake, enable, disable or destroy, a button's click, a routine's step, or an
    /// <see cref="Enter"/> scope; null between them. Unlike <see cref="Current"/> it never falls back to the
    /// scene that ran last, so a class-wide accessor that resolves through it (<c>GameManager.instance</c>)
    /// finds the calling component's own scene or nothing.
    /// </summary>
    public static Scene? Running => t_running;

    /// <summary>Makes this the ambient and the running scene until the scope ends, then gives the previous ones back.</summary>
    public AmbientScope Enter()
    {
        var scope = new AmbientScope(t_current, t_running);
        t_current = this;
        t_running = this;
        return scope;
    }

    public readonly struct AmbientScope(Scene? previous, Scene? previousRunning) : IDisposable
    {
        public void Dispose()
        {
            t_current = previous;
            t_running = previousRunning;
        }
    }

    /// <summary>While the frame runs: this scene is the running one, and the previous one comes back after.</summary>
    internal RunningScope Run()
    {
        var previous = t_running;
        t_running = this;
        return new RunningScope(previous);
    }

    internal readonly struct RunningScope(Scene? previous) : IDisposable
    {
        public void Dispose() => t_running = previous;
    }

    public Scene(PlatformServices? platform = null, SettingsStore? settings = null)
    {
        Platform = platform ?? new PlatformServices();
        Settings = settings ?? SettingsStore.InMemory();
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Tweens = new TweenManager(this);
        Pool = new ObjectPool(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        Render = new RenderWorld();
        UI = new UISystem(this);
        Loop = new FrameLoop(this);
        t_current = this;
    }

    public GameTime Time { get; } = new();
    /// <summary>Work posted from other threads, run at the start of the next frame (<see cref="FrameLoop"/>).</summary>
    public MainThreadQueue MainThread { get; } = new();
    public GameRandom Random { get; } = new();
    public InputState Input { get; } = new();
    public PlatformServices Platform { get; }
    public SettingsStore Settings { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Delayed { get; }
    public TweenManager Tweens { get; }
    public ObjectPool Pool { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Render { get; }
    public UISystem UI { get; }
    public FrameLoop Loop { get; }
    /// <summary>Figures for the end-of-run summary line.</summary>
    public RunReport Report { get; } = new();
    /// <summary>This scene's one-per-scene objects (game manager, UI controller, swipe listeners...).</summary>
    public SceneServices Services { get; } = new();

    /// <summary>When true (the default, for tests) an exception thrown by a component propagates; the host sets it false and counts them.</summary>
    public bool RethrowComponentExceptions { get; set; } = true;
    public int ComponentExceptionCount { get; internal set; }

    public IReadOnlyList<GameObject> objects => _objects;
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Runs one frame; see <see cref="FrameLoop"/> for the order. <paramref name="draw"/> is the host's drawing step.</summary>
    public void Tick(float realDeltaSeconds, Action? draw = null) => Loop.Tick(realDeltaSeconds, draw);

    // ---------- objects ----------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>
    /// Builds a hierarchy as one unit: components added inside wake (Awake, then OnEnable) only when the
    /// outermost build ends, so a component's Awake sees its whole template.
    /// </summary>
    public BuildScope Build() { t_current = this; _buildDepth++; return new BuildScope(this); }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Components added while waking are appended and woken in the same pass.
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            InvokeSafely(c, static x => x.RunAwake());
            if (c.enabled && c.gameObject.activeInHierarchy && !c.IsDestroyed) InvokeSafely(c, static x => x.CallEnable());
        }
        _awakeQueue.Clear();
    }

    internal void QueueAwake(Component c) => _awakeQueue.Add(c);

    public readonly struct BuildScope(Scene scene) : IDisposable
    {
        public void Dispose() => scene.EndBuild();
    }

    /// <summary>Builds a fresh instance of a template (not pooled).</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null)
    {
        GameObject go;
        using (Build())
        {
            go = prefab.Build(this);
            go.prefab = prefab;
            if (parent is not null) go.transform.SetParent(parent, false);
            go.transform.position = position;
            go.transform.rotation = rotation ?? Quaternion.Identity;
        }
        return go;
    }

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.destroyPending) return;
        go.destroyPending = true;
        destroyQueue.Add(go);
    }

    /// <summary>Destroys at once. For tests and scene teardown; play code uses <see cref="Destroy(GameObject?)"/>.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.transform.parent?.RemoveChildInternal(go.transform);
        go.MarkDestroyed();
        _componentsRemoved = true;
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
        if (_componentsRemoved) Compact();
    }

    private void Compact()
    {
        _componentsRemoved = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        updateList.RemoveAll(static c => c.IsDestroyed);
        lateUpdateList.RemoveAll(static c => c.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    // ---------- components ----------

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        var type = c.GetType();
        if (!PhaseCache.TryGetValue(type, out var phases))
        {
            // Reflection once per type, at registration: the frame loop then skips components with no work.
            phases = (Overrides(type, "Update"), Overrides(type, "LateUpdate"));
            PhaseCache.TryAdd(type, phases);
        }
        if (phases.Update) updateList.Add(c);
        if (phases.Late) lateUpdateList.Add(c);

        if (IsBuilding) { _awakeQueue.Add(c); return; }
        if (!c.gameObject.activeInHierarchy) return; // wakes on first activation
        InvokeSafely(c, static x => x.RunAwake());
        if (c.enabled && c.gameObject.activeInHierarchy && !c.IsDestroyed) InvokeSafely(c, static x => x.CallEnable());
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    internal void UnregisterComponent(Component c) => _componentsRemoved = true;

    internal void OnComponentEnabled(Component c)
    {
        if (!c.started) pendingStart.Add(c);
    }

    internal void OnComponentDisabled(Component c) { }

    /// <summary>The first component of a type on an active object that is not about to be destroyed, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && c.gameObject.activeInHierarchy && !c.IsGone) return t;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every component of a type on active objects.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) results.Add(t);
        }
    }

    /// <summary>Components made so far, awake or not (it changes when objects are built or destroyed).</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Calls <paramref name="visit"/> for every live component, active or not (set-up work, not for play).</summary>
    public void ForEachComponent(Action<Component> visit)
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed) visit(_components[i]);
    }

    /// <summary>The first object with a name, active or not.</summary>
    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].name == name) return _objects[i];
        return null;
    }

    internal void InvokeSafely(Component c, Action<Component> call)
    {
        // A component's code always runs with its own scene ambient, even when a test or the host calls in between frames.
        var previous = t_current;
        var previousRunning = t_running;
        t_current = this;
        t_running = this;
        try { call(c); }
        catch (Exception ex) when (!RethrowComponentExceptions)
        {
            ComponentExceptionCount++;
            Debug.LogError($"{c.GetType().Name} on '{c.gameObject.name}': {ex}");
        }
        finally
        {
            t_current = previous;
            t_running = previousRunning;
        }
    }

    internal void ReportException(string where, Exception ex)
    {
        if (RethrowComponentExceptions) throw new InvalidOperationException(where, ex);
        ComponentExceptionCount++;
        Debug.LogError($"{where}: {ex}");
    }
}
