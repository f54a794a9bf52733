namespace Trovasca.Engine;

/// <summary>Draws a shape (unit-sized, centred) or a baked mesh with a shared material.</summary>
public sealed class MeshRenderer : Component
{
    public ShapeKind shape { get; set; } = ShapeKind.Cube;
    public Mesh? mesh { get; set; }
    public Material? sharedMaterial { get; set; }
    /// <summary>Never moves relative to its template's root and is never switched off on its own: the host may merge it.</summary>
    public bool isStatic { get; set; }
    /// <summary>Not bent by the world bend (sky, far backdrop).</summary>
    public bool ignoreBend { get; set; }

    /// <summary>The host's own note about this renderer (what it has baked for it); the game never sets it.</summary>
    public object? hostData { get; set; }

    internal int activeIndex = -1;

    protected override void Awake() => scene.Render.Register(this);
    protected override void OnEnable() => scene.Render.Activate(this);
    protected override void OnDisable() => scene.Render.Deactivate(this);
    protected override void OnDestroy() => scene.Render.Unregister(this);
}
