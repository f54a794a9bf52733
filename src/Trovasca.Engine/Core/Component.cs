using System.Collections;

namespace Trovasca.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override only the steps a component needs: the frame loop
/// visits a component in a phase only when its type overrides that phase's method.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public GameTime Time => gameObject.scene.Time;
    public GameRandom Random => gameObject.scene.Random;
    public InputState Input => gameObject.scene.Input;
    public bool IsDestroyed { get; private set; }
    /// <summary>Destroyed, or its object (or an ancestor) is queued to be destroyed at the end of this frame.</summary>
    public bool IsGone => IsDestroyed || gameObject.IsGone;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || !gameObject.activeInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Called once when the component is created on an active object, or when its object first becomes active.</summary>
    protected virtual void Awake() { }
    /// <summary>Called whenever the component becomes enabled and its object active in the hierarchy.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, in the frame after creation, before the component's first Update.</summary>
    protected virtual void Start() { }
    /// <summary>Called once per frame while active and enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Called once per frame after every Update, routine and tween of the frame.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called when the component is disabled or its object leaves the active hierarchy (also just before destroy).</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called when the deferred destroy of the component or its object runs, at the end of the frame.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called in the physics step when another collider starts overlapping one of this object's colliders.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called in the physics step when an overlap ends; never for a collider that was disabled or deactivated.</summary>
    public virtual void OnTriggerExit(Collider other) { }

    internal void Attach(GameObject go) => gameObject = go;

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        scene.InvokeSafely(this, static x => x.Awake());
    }

    internal void CallEnable()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        scene.OnComponentEnabled(this);
        // A failing handler must not leave the rest of a hierarchy half switched on (in the host).
        scene.InvokeSafely(this, static x => x.OnEnable());
    }

    internal void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        scene.InvokeSafely(this, static x => x.OnDisable());
        scene.OnComponentDisabled(this);
    }

    internal void OnHierarchyActiveChanged(bool active)
    {
        if (IsDestroyed) return;
        if (active)
        {
            if (scene.IsBuilding) { scene.QueueAwake(this); return; }
            RunAwake();
            if (_enabled && gameObject.activeInHierarchy) CallEnable();
        }
        else
        {
            // Deactivating an object stops its routines.
            scene.Routines.StopAll(this);
            if (awoken) CallDisable();
        }
    }

    internal void RunStart() { started = true; Start(); }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        if (awoken) CallDisable();
        scene.Routines.StopAll(this);
        scene.Delayed.CancelAll(this);
        IsDestroyed = true;
        if (this is Rigidbody) scene.hierarchyVersion++;
        if (awoken) scene.InvokeSafely(this, static x => x.OnDestroy());
        scene.UnregisterComponent(this);
    }

    // --- helpers in the familiar shape ---

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine on this component; it runs at once to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => scene.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => scene.Routines.Stop(routine);
    public void StopAllRoutines() => scene.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, at the end of a frame.</summary>
    public void Invoke(Action action, float seconds) => scene.Delayed.Schedule(this, action, seconds);
    public void CancelInvoke() => scene.Delayed.CancelAll(this);

    public static void Destroy(GameObject go) => go.scene.Destroy(go);
}
