using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>Keeps a body standing on the ground as the road under it rises and falls.</summary>
public sealed class CharHeightAlign : Component
{
    public const float MAX_GROUND_DISTANCE = 2f;

    public int layerChao = Layers.MaskOf(Layers.Ground);
    public Transform? objectToAlign;

    protected override void LateUpdate()
    {
        if (objectToAlign is null) return;
        if (!scene.Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, MAX_GROUND_DISTANCE, layerChao)) return;
        var p = objectToAlign.position;
        p.Y = hit.point.Y;
        objectToAlign.position = p;
    }
}
