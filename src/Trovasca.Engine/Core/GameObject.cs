using System.Numerics;

namespace Trovasca.Engine;

/// <summary>A named node of the scene with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
        activeInHierarchy = true;
        scene.Register(this);
    }

    public Scene scene { get; }
    public string name { get; set; }
    public Transform transform { get; }
    private int _layer;

    /// <summary>0..31; see <see cref="Layers"/>.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{name}' must be 0..31.");
            _layer = value;
        }
    }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy { get; private set; }
    /// <summary>True once the deferred destroy has run.</summary>
    public bool IsDestroyed { get; private set; }
    internal bool destroyPending;

    /// <summary>
    /// Destroyed, or queued to be destroyed (itself or an ancestor) at the end of this frame. A reference
    /// kept across frames should be dropped as soon as this is true, not only once the destroy has run.
    /// </summary>
    public bool IsGone
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.IsDestroyed || t.gameObject.destroyPending) return true;
            return false;
        }
    }
    /// <summary>The template this object was built from, when it is the root of a template instance.</summary>
    public Prefab? prefab { get; internal set; }
    /// <summary>Held by the pool while the instance is parked.</summary>
    internal bool inPool;
    public IReadOnlyList<Component> components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        if (c.gameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Attach(this);
        _components.Add(c);
        if (c is Rigidbody) scene.hierarchyVersion++;
        if (c is ISceneService service) service.RegisterIn(scene.Services);
        scene.RegisterComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of a type.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds (without clearing) every component of a type on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++)
            tr.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Shows or hides this object; OnEnable/OnDisable run on every component whose hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        bool parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(now);
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        // Deepest first, so children are gone before their parent reports its own destroy.
        var t = transform;
        for (int i = t.childCount - 1; i >= 0; i--) t.GetChild(i).gameObject.MarkDestroyed();
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(false);
        }
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyInternal();
        IsDestroyed = true;
    }

    public override string ToString() => name;

    /// <summary>Shortcut for building scenes: a new child object at a local position.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default)
    {
        var go = scene.CreateObject(childName, transform);
        go.transform.localPosition = localPosition;
        return go;
    }
}
