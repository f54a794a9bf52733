using System.Numerics;
using System.Runtime.InteropServices;
using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// Every box that can stand in a vehicle's lane: the vehicles' own and the cross traffic's, the objects the
/// cars' layer holds. A vehicle looks ahead among these instead of casting through every box of the city.
/// Whatever goes on the cars' layer lists its boxes here when it wakes, or vehicles drive through it; boxes
/// pooled or switched off stay listed and are passed over, as the world cast passes them.
/// </summary>
public sealed class LaneOccupants
{
    public const int LAYER = Layers.Cars;
    private const int LayerMask = 1 << LAYER;

    private readonly List<BoxCollider> _boxes = new(256);
    private readonly List<BoxCollider> _found = new(8);

    public int Count => _boxes.Count;

    /// <summary>The listed boxes, for a look at who is on the road.</summary>
    public ReadOnlySpan<BoxCollider> Boxes => CollectionsMarshal.AsSpan(_boxes);

    /// <summary>Lists the boxes of <paramref name="go"/> and of its children, switched off or not; each once.</summary>
    public void Add(GameObject go)
    {
        go.GetComponentsInChildren(_found, includeInactive: true);
        for (int i = 0; i < _found.Count; i++)
        {
            var b = _found[i];
            if (!b.IsDestroyed && !_boxes.Contains(b)) _boxes.Add(b);
        }
        _found.Clear();
    }

    /// <summary>Takes off the boxes of <paramref name="go"/> and of its children, and any destroyed meanwhile.</summary>
    public void Remove(GameObject go)
    {
        var t = go.transform;
        _boxes.RemoveAll(b => b.IsDestroyed || b.transform.IsChildOf(t));
    }

    /// <summary>
    /// The nearest box on the ray within <paramref name="maxDistance"/>: the world cast's answer on the cars'
    /// layer, found among the listed boxes. A mask reaching other layers is cast through the world.
    /// </summary>
    public bool Raycast(Scene scene, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        if ((layerMask & ~LayerMask) != 0) return scene.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);
        return scene.Physics.RaycastAmong(Boxes, origin, direction, out hit, maxDistance, layerMask);
    }
}
