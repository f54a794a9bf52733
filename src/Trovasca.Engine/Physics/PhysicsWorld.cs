using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Gathers overlapping pairs each physics step and dispatches trigger enter/exit. A collider that is
/// disabled, deactivated or destroyed leaves its pairs silently: no exit is sent for it.
/// </summary>
public sealed class PhysicsWorld(Scene scene)
{
    private struct Entry
    {
        public BoxCollider Collider;
        public Rigidbody? Body;
        public Obb Box;
        public Vector3 Half; // of the axis-aligned bounds
    }

    private readonly struct Contact(BoxCollider a, BoxCollider b, bool enter)
    {
        public readonly BoxCollider A = a, B = b;
        public readonly bool Enter = enter;
    }

    private readonly List<Collider> _colliders = [];
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private readonly List<int> _moving = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _next = [];
    private readonly Dictionary<int, BoxCollider> _byId = [];
    private readonly List<Contact> _events = [];
    private readonly List<long> _ended = [];
    private int _nextId;

    public int ColliderCount => _colliders.Count;
    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal void Register(Collider c)
    {
        if (c.physicsId >= 0) return;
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

    /// <summary>The physics step of the frame: enter and exit for pairs with at least one moving body, then their handlers.</summary>
    internal void Step()
    {
        Gather();
        _next.Clear();
        _events.Clear();
        var entries = _entries;
        for (int m = 0; m < _moving.Count; m++)
        {
            int i = _moving[m];
            ref readonly var a = ref entries[i];
            for (int j = 0; j < _entryCount; j++)
            {
                if (i == j) continue;
                ref readonly var b = ref entries[j];
                // A pair of two moving bodies shows up from both sides; take it from the first only.
                if (b.Body is not null && j < i) continue;
                if (b.Body == a.Body) continue; // parts of one body
                if (!Overlap.Bounds(a.Box.Center, a.Half, b.Box.Center, b.Half)) continue;
                if (!Overlap.Boxes(a.Box, b.Box)) continue;
                long key = Key(a.Collider.physicsId, b.Collider.physicsId);
                if (!_next.Add(key)) continue;
                if (!_contacts.Contains(key)) _events.Add(new Contact(a.Collider, b.Collider, true));
            }
        }
        // Ended pairs send an exit only when both colliders are still live; otherwise the pair is dropped silently.
        _ended.Clear();
        foreach (var key in _contacts)
            if (!_next.Contains(key)) _ended.Add(key);
        for (int i = 0; i < _ended.Count; i++)
        {
            long key = _ended[i];
            if (_byId.TryGetValue((int)(key >> 32), out var a) && _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b) && Live(a) && Live(b))
            {
                // The moving side first, as for the enter.
                if (a.attachedRigidbody is null) (a, b) = (b, a);
                _events.Add(new Contact(a, b, false));
            }
        }
        (_contacts, _next) = (_next, _contacts);

        // Handlers run after the whole step is known. One may switch a collider off: its later events go unsent.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Live(e.A) || !Live(e.B)) continue;
            Dispatch(e.A, e.B, e.Enter);
            if (!Live(e.A) || !Live(e.B)) continue;
            Dispatch(e.B, e.A, e.Enter);
        }
    }

    private void Gather()
    {
        _entryCount = 0;
        _moving.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider c || !Live(c)) continue;
            if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            ref var e = ref _entries[_entryCount];
            e.Collider = c;
            e.Body = c.attachedRigidbody;
            e.Box = c.WorldBox;
            e.Half = e.Box.AabbHalf;
            if (e.Body is not null) _moving.Add(_entryCount);
            _entryCount++;
        }
    }

    /// <summary>Sends the event to the collider's object and, when the collider is part of a body further up, to the body's object.</summary>
    private void Dispatch(Collider self, Collider other, bool enter)
    {
        SendTo(self.gameObject, other, enter);
        var body = self.attachedRigidbody;
        if (body is not null && body.gameObject != self.gameObject) SendTo(body.gameObject, other, enter);
    }

    private void SendTo(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var comps = target.components;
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

    /// <summary>
    /// The nearest hit over enabled colliders of active objects in the mask, triggers included. A box the
    /// ray starts inside is not hit (a vehicle's own box does not stop its own ray).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider b || !Live(b)) continue;
            if ((layerMask & (1 << b.gameObject.layer)) == 0) continue;
            var box = b.WorldBox;
            // Cheap reject: the ray passes further from the centre than the box's radius.
            var v = box.Center - origin;
            float along = Vector3.Dot(v, dir);
            float radius2 = box.HalfExtents.LengthSquared();
            if (along < 0f && v.LengthSquared() > radius2) continue;
            if (v.LengthSquared() - along * along > radius2) continue;
            if (Overlap.Contains(box, origin)) continue;
            if (Overlap.Ray(origin, dir, box, best, out var dist, out var normal) && (!any || dist < best))
            {
                any = true;
                best = dist;
                hit = new RaycastHit { collider = b, distance = dist, point = origin + dir * dist, normal = normal };
            }
        }
        return any;
    }

    /// <summary>The same ray cast with the arguments in the order origin, direction, length, mask, hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
        => Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Whether a box in world space overlaps any live collider in the mask.</summary>
    public bool CheckBox(in Obb box, int layerMask = Layers.AllMask, Collider? ignore = null)
    {
        var half = box.AabbHalf;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not BoxCollider b || b == ignore || !Live(b)) continue;
            if ((layerMask & (1 << b.gameObject.layer)) == 0) continue;
            var other = b.WorldBox;
            if (Overlap.Bounds(box.Center, half, other.Center, other.AabbHalf) && Overlap.Boxes(box, other)) return true;
        }
        return false;
    }
}
