using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// Gathers overlapping pairs each physics step and dispatches trigger enter/exit. A collider that is
/// disabled, deactivated or destroyed leaves its pairs silently: no exit is sent for it.
/// </summary>
/// <remarks>
/// Broad phase: sweep and prune along z, the road's axis. The boxes stay sorted from one step to the
/// next, so re-sorting the nearly sorted list costs about one pass; only pairs with a moving side are tested.
/// </remarks>
public sealed class PhysicsWorld(Scene scene)
{
    private struct Entry
    {
        public BoxCollider Collider;
        public Rigidbody? Body;
        public Obb Box;
        public Vector3 Half; // of the axis-aligned bounds
        public float MinZ, MaxZ;
    }

    private readonly struct Contact(BoxCollider a, BoxCollider b, bool enter)
    {
        public readonly BoxCollider A = a, B = b; // A is the moving side (the first one of two moving bodies)
        public readonly bool Enter = enter;
        public long Order => ((long)A.physicsId << 32) | (uint)B.physicsId;
    }

    private readonly List<Collider> _colliders = [];
    // Every box collider, kept in the order of the last step's sweep.
    private BoxCollider[] _boxes = new BoxCollider[64];
    private int _boxCount;
    // Sized for a whole streamed road up front, so a busier stretch than any before does not grow them in play.
    private readonly List<BoxCollider> _dead = new(64);
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private readonly List<int> _activeStill = new(1024), _activeMoving = new(128);
    private HashSet<long> _contacts = new(512);
    private HashSet<long> _next = new(512);
    private readonly Dictionary<int, BoxCollider> _byId = [];
    private readonly List<Contact> _enters = new(128), _exits = new(128);
    private int _nextId;

    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Makes room for <paramref name="boxes"/> box colliders now: a collider registers when it first wakes,
    /// which for a light's trigger is its first red, in play, and the tables would grow then.
    /// </summary>
    public void Reserve(int boxes)
    {
        if (_boxes.Length < boxes) Array.Resize(ref _boxes, boxes);
        if (_entries.Length < boxes) _entries = new Entry[boxes];
        _byId.EnsureCapacity(boxes);
        _colliders.Capacity = Math.Max(_colliders.Capacity, boxes);
    }
    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => _contacts.Count;

    private readonly List<long> _forget = new(64);

    /// <summary>
    /// Forgets every pair <paramref name="c"/> is in, silently: at the next step whatever it touches is entered
    /// anew, as for a new collider (a body kept for the next game starts without the last game's contacts).
    /// </summary>
    public void ForgetContacts(Collider c)
    {
        if (c.physicsId < 0) return;
        _forget.Clear();
        foreach (var key in _contacts)
            if ((int)(key >> 32) == c.physicsId || (int)(key & 0xFFFFFFFF) == c.physicsId) _forget.Add(key);
        for (int i = 0; i < _forget.Count; i++) _contacts.Remove(_forget[i]);
        _forget.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.physicsId >= 0) return;
        c.physicsId = _nextId++;
        _colliders.Add(c);
        if (c is not BoxCollider b) return;
        _byId[c.physicsId] = b;
        if (_boxCount == _boxes.Length) Array.Resize(ref _boxes, _boxCount * 2);
        _boxes[_boxCount++] = b;
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        _byId.Remove(c.physicsId);
        int i = Array.IndexOf(_boxes, c, 0, _boxCount);
        if (i < 0) return;
        Array.Copy(_boxes, i + 1, _boxes, i, _boxCount - i - 1);
        _boxes[--_boxCount] = null!;
    }

    private static bool Live(Collider c) => c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy;

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>The physics step of the frame: enter and exit for pairs with at least one moving body, then their handlers.</summary>
    internal void Step()
    {
        Gather();
        Sweep();

        // Ended pairs send an exit only when both colliders are still live; otherwise the pair is dropped silently.
        _exits.Clear();
        foreach (var key in _contacts)
        {
            if (_next.Contains(key)) continue;
            if (_byId.TryGetValue((int)(key >> 32), out var a) && _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b) && Live(a) && Live(b))
            {
                if (a.attachedRigidbody is null) (a, b) = (b, a);
                _exits.Add(new Contact(a, b, false));
            }
        }
        (_contacts, _next) = (_next, _contacts);
        SortByOrder(_enters);
        SortByOrder(_exits);

        // Handlers run after the whole step is known. One may switch a collider off: its later events go unsent.
        Dispatch(_enters);
        Dispatch(_exits);
    }

    /// <summary>
    /// Takes the live boxes in last step's order, then sorts them by the near end of their bounds along z
    /// (insertion sort: almost nothing moves past a neighbour between two steps), and keeps that order.
    /// </summary>
    private void Gather()
    {
        _entryCount = 0;
        _dead.Clear();
        if (_entries.Length < _boxCount) _entries = new Entry[_boxes.Length];
        var entries = _entries;
        for (int i = 0; i < _boxCount; i++)
        {
            var c = _boxes[i];
            if (!Live(c)) { _dead.Add(c); continue; }
            ref var e = ref entries[_entryCount++];
            e.Collider = c;
            e.Body = c.attachedRigidbody;
            e.Box = c.CurrentBox();
            e.Half = e.Box.AabbHalf;
            e.MinZ = e.Box.Center.Z - e.Half.Z;
            e.MaxZ = e.Box.Center.Z + e.Half.Z;
        }
        for (int i = 1; i < _entryCount; i++)
        {
            if (entries[i - 1].MinZ <= entries[i].MinZ) continue;
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].MinZ > e.MinZ) { entries[j + 1] = entries[j]; j--; }
            entries[j + 1] = e;
        }
        // The next step starts from this order: the live boxes sorted, then the others.
        for (int i = 0; i < _entryCount; i++) _boxes[i] = entries[i].Collider;
        for (int i = 0; i < _dead.Count; i++) _boxes[_entryCount + i] = _dead[i];
    }

    private void Sweep()
    {
        _next.Clear();
        _enters.Clear();
        _activeStill.Clear();
        _activeMoving.Clear();
        var entries = _entries;
        for (int k = 0; k < _entryCount; k++)
        {
            ref readonly var e = ref entries[k];
            float minZ = e.MinZ;
            Prune(_activeStill, minZ);
            Prune(_activeMoving, minZ);
            for (int m = 0; m < _activeMoving.Count; m++) Test(_activeMoving[m], k);
            if (e.Body is null) { _activeStill.Add(k); continue; }
            for (int s = 0; s < _activeStill.Count; s++) Test(k, _activeStill[s]);
            _activeMoving.Add(k);
        }
    }

    /// <summary>Drops the boxes that end before <paramref name="minZ"/>: no later box in the sweep can reach them.</summary>
    private void Prune(List<int> active, float minZ)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (_entries[active[i]].MaxZ >= minZ) continue;
            active[i] = active[^1];
            active.RemoveAt(active.Count - 1);
        }
    }

    /// <summary>Tests a pair whose first member is a moving body.</summary>
    private void Test(int moving, int other)
    {
        ref readonly var a = ref _entries[moving];
        ref readonly var b = ref _entries[other];
        if (b.Body == a.Body) return; // parts of one body
        if (!Overlap.Bounds(a.Box.Center, a.Half, b.Box.Center, b.Half) || !Overlap.Boxes(a.Box, b.Box)) return;
        var (first, second) = b.Body is not null && b.Collider.physicsId < a.Collider.physicsId ? (b.Collider, a.Collider) : (a.Collider, b.Collider);
        long key = Key(first.physicsId, second.physicsId);
        if (!_next.Add(key)) return;
        if (!_contacts.Contains(key)) _enters.Add(new Contact(first, second, true));
    }

    /// <summary>Events in the order of the colliders' creation, whatever the sweep's order.</summary>
    private static void SortByOrder(List<Contact> events)
    {
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && events[j].Order > e.Order) { events[j + 1] = events[j]; j--; }
            events[j + 1] = e;
        }
    }

    private void Dispatch(List<Contact> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!Live(e.A) || !Live(e.B)) continue;
            Dispatch(e.A, e.B, e.Enter);
            if (!Live(e.A) || !Live(e.B)) continue;
            Dispatch(e.B, e.A, e.Enter);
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
    /// The nearest hit over enabled colliders of active objects in the mask, triggers included, where they
    /// are now (not where the last physics step saw them). A box the ray starts inside is not hit: a
    /// vehicle's own box does not stop its own ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        hit = default;
        if (!RayDirection(direction, maxDistance, out var dir)) return false;
        BoxCollider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        var boxes = _boxes;
        for (int i = 0; i < _boxCount; i++)
        {
            var b = boxes[i];
            if ((layerMask & (1 << b.gameObject.layer)) == 0 || !Live(b)) continue;
            if (Meets(b.CurrentBox(), origin, dir, bestDistance, out var d, out var normal) && (best is null || d < bestDistance))
            {
                best = b;
                bestDistance = d;
                bestNormal = normal;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit { collider = best, distance = bestDistance, point = origin + dir * bestDistance, normal = bestNormal };
        return true;
    }

    /// <summary>
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/> over <paramref name="candidates"/>
    /// only, for a caller that knows every box of the mask the ray could meet: then the hit is the world
    /// cast's, to the bit, without visiting the world's other boxes. A candidate off the mask, not live or not
    /// in this world is passed over as the world cast passes it; of two boxes met at the same distance the
    /// one the world cast meets first wins, whatever the candidates' order.
    /// </summary>
    public bool RaycastAmong(ReadOnlySpan<BoxCollider> candidates, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!RayDirection(direction, maxDistance, out var dir)) return false;
        BoxCollider? best = null;
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        for (int i = 0; i < candidates.Length; i++)
        {
            var b = candidates[i];
            if (b is null || (layerMask & (1 << b.gameObject.layer)) == 0 || b.physicsId < 0 || b.scene != scene || !Live(b)) continue;
            // Met means no further than the best so far; among equals the world cast keeps the first of its own order.
            if (!Meets(b.CurrentBox(), origin, dir, bestDistance, out var d, out var normal)) continue;
            if (best is not null && d == bestDistance && (b == best || !MetBefore(b, best))) continue;
            best = b;
            bestDistance = d;
            bestNormal = normal;
        }
        if (best is null) return false;
        hit = new RaycastHit { collider = best, distance = bestDistance, point = origin + dir * bestDistance, normal = bestNormal };
        return true;
    }

    /// <summary>The unit direction of a cast, or false when the cast can meet nothing.</summary>
    private static bool RayDirection(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f))
        {
            dir = default;
            return false;
        }
        dir = direction / len;
        return true;
    }

    /// <summary>One box against a ray of unit <paramref name="dir"/>: the cheap rejects, then the slab test; a box holding the origin is not met.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Meets(in Obb box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Cheap reject: the ray passes further from the centre than the box's radius.
        var v = box.Center - origin;
        float along = Vector3.Dot(v, dir);
        float radius2 = box.HalfExtents.LengthSquared();
        float dist2 = v.LengthSquared();
        if (along < 0f && dist2 > radius2) return false;
        if (dist2 - along * along > radius2) return false;
        if (Overlap.Contains(box, origin)) return false;
        return Overlap.Ray(origin, dir, box, maxDistance, out distance, out normal);
    }

    /// <summary>Whether the world cast visits <paramref name="a"/> before <paramref name="b"/> (only asked on a tie, so a scan is fine).</summary>
    private bool MetBefore(BoxCollider a, BoxCollider b)
    {
        var boxes = _boxes;
        for (int i = 0; i < _boxCount; i++)
        {
            if (boxes[i] == a) return true;
            if (boxes[i] == b) return false;
        }
        return false;
    }

    /// <summary>The same ray cast with the arguments in the order origin, direction, length, mask, hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
        => Raycast(origin, direction, out hit, maxDistance, layerMask);
}
