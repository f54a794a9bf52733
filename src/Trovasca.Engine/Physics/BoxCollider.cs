using System.Numerics;

namespace Trovasca.Engine;

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Obb _box;
    private int _boxVersion = -1;
    private Vector3 _boxCenter, _boxSize;

    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>The box in world space; kept until the transform, the centre or the size change.</summary>
    public Obb WorldBox => CurrentBox();

    /// <summary>The cached world box, brought up to date first (no copy of the box on the hot paths).</summary>
    internal ref readonly Obb CurrentBox()
    {
        var t = transform;
        if (_boxVersion != t.version || _boxCenter != center || _boxSize != size)
        {
            _box = Obb.FromLocalBox(t.localToWorldMatrix, center, size);
            _boxVersion = t.version;
            _boxCenter = center;
            _boxSize = size;
        }
        return ref _box;
    }
}
