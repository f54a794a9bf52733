using System.Numerics;
using System.Runtime.InteropServices;
using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The boxes of what is on the road and on the cars' layer: the vehicles' own and the cross traffic's. A
/// vehicle looks ahead among these instead of casting through every box of the city, so whatever goes on the
/// cars' layer lists its boxes here while it is on the road, or vehicles drive through it. An owner takes its
/// boxes off only when its object leaves the road (the pool, a destroy): a box that is listed but switched
/// off is passed over, as the world cast passes it. A vehicle lists its boxes as built, at its first
/// activation and each time it comes back on the road enabled: one parked, then switched off while parked and
/// put back on the road so, is not listed again (the game never does that).
/// </summary>
public sealed class LaneOccupants
{
    public const int LAYER = Layers.Cars;
    private const int LayerMask = 1 << LAYER;

    // Sized for the busiest road: listing and unlisting in play grow nothing.
    private readonly List<BoxCollider> _boxes = new(256);

    public int Count => _boxes.Count;

    /// <summary>The listed boxes, in no particular order.</summary>
    public ReadOnlySpan<BoxCollider> Boxes => CollectionsMarshal.AsSpan(_boxes);

    /// <summary>Lists each of <paramref name="boxes"/> once.</summary>
    public void Add(List<BoxCollider> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (!_boxes.Contains(boxes[i])) _boxes.Add(boxes[i]);
    }

    /// <summary>Takes <paramref name="boxes"/> off the list.</summary>
    public void Remove(List<BoxCollider> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            int k = _boxes.IndexOf(boxes[i]);
            if (k < 0) continue;
            // The order does not matter: equal distances are settled by the world's order.
            _boxes[k] = _boxes[^1];
            _boxes.RemoveAt(_boxes.Count - 1);
        }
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
