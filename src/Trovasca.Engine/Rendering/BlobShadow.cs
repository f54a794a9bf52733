namespace Trovasca.Engine;

/// <summary>
/// A soft dark patch on the ground under a moving thing. The host draws every active one in a single
/// batch of textured quads, flat at <see cref="lift"/> and turned with the object's heading.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Half the patch's width across the object (x) and half its length along it (z), in metres.</summary>
    public float halfWidth { get; set; } = 0.5f;
    public float halfLength { get; set; } = 0.5f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity { get; set; } = 0.45f;
    /// <summary>How far above the object's own height the patch lies, enough to keep it off the ground it sits on.</summary>
    public float lift { get; set; } = 0.02f;

    protected override void Awake() => scene.Render.Register(this);
    protected override void OnDestroy() => scene.Render.Unregister(this);
}
