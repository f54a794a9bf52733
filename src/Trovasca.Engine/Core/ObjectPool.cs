/*
 * Recycles prefab instances through one stack per prefab. Spawn pops a parked instance or builds
 * one, and Despawn parks it at once or through a countdown that the frame loop runs in Advance.
 * Park sets inPool as it pushes, and Spawn clears it after popping, so the flag tells whether an
 * instance is in use.
 */
using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Keeps template instances for reuse. Spawn re-activates a parked instance (so OnEnable runs on every
/// reuse) or builds one; Despawn parks it. Nothing streamed is destroyed during play.
/// </summary>
public sealed class ObjectPool(Scene scene)
{
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = [];
    private readonly Dictionary<Prefab, int> _built = [];
    private readonly List<(GameObject Instance, float Remaining, long Frame)> _delayed = new(64);
    private Transform? _root;

    /// <summary>Instances built so far, over every template.</summary>
    public int TotalBuilt { get; private set; }
    public int BuiltCount(Prefab prefab) => _built.TryGetValue(prefab, out var n) ? n : 0;

    /// <summary>Where parked instances wait, inactive.</summary>
    private Transform Root
    {
        get
        {
            if (_root is null || _root.gameObject.IsDestroyed)
            {
                var go = scene.CreateObject("[Pool]");
                go.SetActive(false);
                _root = go.transform;
            }
            return _root;
        }
    }

    public GameObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject? go = null;
        if (_free.TryGetValue(prefab, out var stack))
        {
            while (stack.Count > 0)
            {
                var candidate = stack.Pop();
                // Instances destroyed while parked stay on the stack, so they are dropped here
                // until a usable one turns up.
                if (!candidate.IsDestroyed && candidate.inPool) { go = candidate; break; }
            }
        }
        if (go is null)
        {
            // Components added in this scope only queue to wake. The object is inactive when the
            // scope closes, so Awake and OnEnable wait for SetActive(true) below, or for the end
            // of an enclosing build.
            using (scene.Build())
            {
                go = prefab.Build(scene);
                go.prefab = prefab;
                go.SetActive(false);
                go.transform.SetParent(Root, false);
            }
            _built[prefab] = BuiltCount(prefab) + 1;
            TotalBuilt++;
        }
        go.inPool = false;
        CancelDelayed(go);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        // Activation comes last so that OnEnable sees the final parent, position and rotation.
        go.SetActive(true);
        return go;
    }

    /// <summary>Parks an instance at once, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Despawn(GameObject instance, float delaySeconds = 0f)
    {
        if (instance.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            CancelDelayed(instance);
            // The frame number keeps the current frame's dt from counting. With a delay of 0.05
            // set in frame 10 and dt 0.02, frames 11 to 13 leave 0.03, 0.01 and -0.01, so it parks
            // in frame 13.
            _delayed.Add((instance, delaySeconds, scene.Time.frameCount));
            return;
        }
        CancelDelayed(instance);
        Park(instance);
    }

    public bool IsSpawned(GameObject instance) => !instance.inPool && !instance.IsDestroyed;

    private void Park(GameObject instance)
    {
        if (instance.inPool) return;
        if (instance.prefab is null)
        {
            // Not one of ours: a plain destroy is all we can do.
            scene.Destroy(instance);
            return;
        }
        // Deactivating before the move lets OnDisable run while the instance is still under its
        // old parent.
        instance.SetActive(false);
        instance.transform.SetParent(Root, false);
        instance.inPool = true;
        if (!_free.TryGetValue(instance.prefab, out var stack)) _free[instance.prefab] = stack = new Stack<GameObject>();
        stack.Push(instance);
    }

    private void CancelDelayed(GameObject go)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
            if (_delayed[i].Instance == go) _delayed.RemoveAt(i);
    }

    internal void Advance(float dt)
    {
        long frame = scene.Time.frameCount;
        // Walking backwards keeps the unvisited indices valid after RemoveAt.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (go, remaining, f) = _delayed[i];
            if (f < frame) remaining -= dt;
            if (remaining <= 1e-5f)
            {
                _delayed.RemoveAt(i);
                Park(go);
            }
            else _delayed[i] = (go, remaining, f);
        }
    }
}
