using System.Numerics;

namespace Trovasca.Engine;

/// <summary>Base of trigger volumes and solid boxes.</summary>
public abstract class Collider : Component
{
    internal int physicsId = -1;
    public bool isTrigger { get; set; } = true;
    /// <summary>The moving body this collider belongs to (on its object or an ancestor), or null.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    protected override void Awake() => scene.Physics.Register(this);
    protected override void OnDestroy() => scene.Physics.Unregister(this);
}

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>The box in world space.</summary>
    public Obb WorldBox
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var c = Vector3.Transform(center, m);
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
            return new Obb(c,
                sx > 0 ? ax / sx : Vector3.UnitX, sy > 0 ? ay / sy : Vector3.UnitY, sz > 0 ? az / sz : Vector3.UnitZ,
                new Vector3(MathF.Abs(size.X * sx), MathF.Abs(size.Y * sy), MathF.Abs(size.Z * sz)) * 0.5f);
        }
    }
}

/// <summary>Marks an object as a moving body: only pairs with at least one moving body report contacts.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; } = true;
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
}
