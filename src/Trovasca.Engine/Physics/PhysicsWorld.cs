using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Gathers overlapping pairs each physics step and dispatches trigger enter/exit. A collider that is
/// disabled, deactivated or destroyed leaves its pairs silently.
/// </summary>
public sealed class PhysicsWorld(Scene scene)
{
    private readonly List<Collider> _colliders = [];
    private readonly List<BoxCollider> _active = [];
    private readonly List<BoxCollider> _moving = [];
    private readonly List<Obb> _activeBoxes = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _next = [];
    private readonly Dictionary<int, BoxCollider> _byId = [];
    private readonly List<(BoxCollider A, BoxCollider B, bool Enter)> _events = [];
    private readonly List<long> _ended = [];
    private int _nextId;

    public int ColliderCount => _colliders.Count;
    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider c)
    {
        c.physicsId = _nextId++;
        _colliders.Add(c);
        if (c is BoxCollider b) _byId[c.physicsId] = b;
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        _byId.Remove(c.physicsId);
    }

    private static bool Live(Collider c) => c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy;

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Step 3 of the frame: enter and exit events for pairs with at least one moving body.</summary>
    internal void Step()
    {
        _active.Clear(); _moving.Clear(); _activeBoxes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is BoxCollider b && Live(b))
            {
                _active.Add(b);
                _activeBoxes.Add(b.WorldBox);
            }

        _next.Clear();
        _events.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            if (a.attachedRigidbody is null) continue;
            var boxA = _activeBoxes[i];
            var halfA = boxA.AabbHalf;
            for (int j = 0; j < _active.Count; j++)
            {
                if (i == j) continue;
                var b = _active[j];
                // A pair of two moving bodies is visited twice; take it once.
                bool bMoving = b.attachedRigidbody is not null;
                if (bMoving && j < i) continue;
                if (b.attachedRigidbody == a.attachedRigidbody) continue; // parts of one body
                var boxB = _activeBoxes[j];
                var halfB = boxB.AabbHalf;
                var d = Vector3.Abs(boxA.Center - boxB.Center);
                if (d.X > halfA.X + halfB.X || d.Y > halfA.Y + halfB.Y || d.Z > halfA.Z + halfB.Z) continue;
                if (!Overlap.Boxes(boxA, boxB)) continue;
                long key = Key(a.physicsId, b.physicsId);
                if (!_next.Add(key)) continue;
                if (!_contacts.Contains(key)) _events.Add((a, b, true));
            }
        }
        // Ended pairs: only when both colliders are still live; otherwise the pair is dropped silently.
        _ended.Clear();
        foreach (var key in _contacts)
            if (!_next.Contains(key)) _ended.Add(key);
        for (int i = 0; i < _ended.Count; i++)
        {
            long key = _ended[i];
            if (_byId.TryGetValue((int)(key >> 32), out var a) && _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b) && Live(a) && Live(b))
                _events.Add((a, b, false));
        }
        (_contacts, _next) = (_next, _contacts);

        // Queued handlers run after the whole step has been computed.
        for (int i = 0; i < _events.Count; i++)
        {
            var (a, b, enter) = _events[i];
            Dispatch(a, b, enter);
            Dispatch(b, a, enter);
        }
    }

    private void Dispatch(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed || !self.gameObject.activeInHierarchy) return;
        var comps = self.gameObject.components;
        for (int k = 0; k < comps.Count; k++)
        {
            var c = comps[k];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception ex) { scene.ReportException($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c.GetType().Name} on '{c.gameObject.name}'", ex); }
        }
    }

    /// <summary>The nearest hit over enabled colliders of active objects in the mask, triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        var dir = direction / len;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider b || !Live(b)) continue;
            if ((layerMask & (1 << b.gameObject.layer)) == 0) continue;
            if (Overlap.Ray(origin, dir, b.WorldBox, best, out var dist, out var normal) && (!any || dist < best))
            {
                any = true;
                best = dist;
                hit = new RaycastHit { collider = b, distance = dist, point = origin + dir * dist, normal = normal };
            }
        }
        return any;
    }

    /// <summary>Whether a box in world space overlaps any live collider in the mask.</summary>
    public bool CheckBox(in Obb box, int layerMask = Layers.AllMask, Collider? ignore = null)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider b || b == ignore || !Live(b)) continue;
            if ((layerMask & (1 << b.gameObject.layer)) == 0) continue;
            if (Overlap.Boxes(box, b.WorldBox)) return true;
        }
        return false;
    }
}
