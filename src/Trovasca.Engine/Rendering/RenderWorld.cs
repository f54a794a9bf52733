using System.Numerics;

namespace Trovasca.Engine;

/// <summary>Everything the host needs to draw the 3D world: renderers, camera, light, fog, bend, particles.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<MeshRenderer> _active = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<BlobShadow> _shadows = [];

    public IReadOnlyList<MeshRenderer> renderers => _renderers;
    /// <summary>
    /// The renderers that are enabled on active objects, kept as they switch on and off (a pool holds
    /// most renderers asleep), in no particular order: what the host walks each frame.
    /// </summary>
    public IReadOnlyList<MeshRenderer> activeRenderers => _active;
    public IReadOnlyList<ParticleEffect> particleEffects => _particles;
    public IReadOnlyList<BlobShadow> blobShadows => _shadows;
    public Camera? mainCamera { get; set; }
    /// <summary>
    /// Textures that no renderer shows yet but will during play (pictures swapped in later): the host prepares
    /// them with the rest before play, so swapping one in costs nothing then.
    /// </summary>
    public List<Texture> preloadTextures { get; } = [];

    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Color lightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color ambientColor { get; set; } = new(0.45f, 0.48f, 0.55f);
    public Color fogColor { get; set; } = new(0.72f, 0.84f, 0.95f);
    public float fogStart { get; set; } = 80f;
    public float fogEnd { get; set; } = 220f;
    public WorldBend bend { get; } = new();

    internal void Register(MeshRenderer r)
    {
        _renderers.Add(r);
        // Room for every renderer to be awake at once, made while they are built (the menus), so switching
        // them on during play never grows the list.
        if (_active.Capacity < _renderers.Capacity) _active.Capacity = _renderers.Capacity;
    }
    internal void Unregister(MeshRenderer r)
    {
        Deactivate(r);
        _renderers.Remove(r);
    }

    internal void Activate(MeshRenderer r)
    {
        if (r.activeIndex >= 0) return;
        r.activeIndex = _active.Count;
        _active.Add(r);
    }

    /// <summary>Swaps the last one into the gap: constant time, order is the host's business.</summary>
    internal void Deactivate(MeshRenderer r)
    {
        int i = r.activeIndex;
        if (i < 0) return;
        var last = _active[^1];
        _active[i] = last;
        last.activeIndex = i;
        _active.RemoveAt(_active.Count - 1);
        r.activeIndex = -1;
    }
    internal void Register(ParticleEffect p) => _particles.Add(p);
    internal void Unregister(ParticleEffect p) => _particles.Remove(p);
    internal void Register(BlobShadow s) => _shadows.Add(s);
    internal void Unregister(BlobShadow s) => _shadows.Remove(s);

    internal void AdvanceParticles(float dt)
    {
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
    }
}

/// <summary>
/// The world-bend setting. The host offsets every drawn vertex by bend × (distance ahead of the camera)²
/// × <see cref="scale"/>: x sweeps sideways, y rises or falls. Drawing only; physics is not bent.
/// </summary>
public sealed class WorldBend
{
    public Vector3 bend { get; set; }
    /// <summary>Strength per square metre of distance.</summary>
    public float scale { get; set; } = 0.0008f;
    /// <summary>Distance ahead of the camera where bending begins.</summary>
    public float startDistance { get; set; } = 8f;

    /// <summary>The offset that the host's vertex shader adds at a depth ahead of the camera.</summary>
    public Vector3 OffsetAt(float depthAhead)
    {
        float d = MathF.Max(0f, depthAhead - startDistance);
        float k = d * d * scale;
        return new Vector3(bend.X * k, bend.Y * k, 0f);
    }
}
