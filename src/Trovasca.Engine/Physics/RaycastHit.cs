using System.Numerics;

namespace Trovasca.Engine;

/// <summary>What a ray cast found: the point, the surface normal, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
}
