using System.Numerics;
using Raylib_cs;
using Trovasca.Engine;
using EColor = Trovasca.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Draws the scene's render world: the static parts of each template merged into one mesh per template,
/// every other renderer as its own draw, transparent ones last, then the particles.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly WorldProgram _plain, _textured;
    private readonly Texture2D _white;
    private readonly TextureCache _textures;
    private readonly ShadowDrawer _shadowDrawer = new();
    private readonly GpuMesh[] _shapes = new GpuMesh[(int)ShapeKind.Mesh];
    private readonly Dictionary<Engine.Mesh, GpuMesh?> _meshes = [];
    private readonly Dictionary<Prefab, TemplateMesh> _templates = [];
    private readonly Dictionary<GameObject, Instance> _instances = [];
    private readonly List<DrawItem> _opaque = new(1024);
    private readonly List<DrawItem> _transparent = new(64);
    private int _knownRenderers = -1;
    private int _preloaded;
    private readonly List<Engine.Image> _images = [];
    private int _frame;
    private Frustum _frustum;
    private float _fogCull, _lodStart;
    private Vector3 _camPos, _camForward;
    private WorldBend _bend = null!;
    private FacingView _facing;

    public WorldRenderer(TextureCache textures)
    {
        _textures = textures;
        _plain = new WorldProgram(WorldShader.Plain);
        try { _textured = new WorldProgram(WorldShader.Textured); }
        catch { _plain.Dispose(); throw; }
        // Once now: the lookup and the first native call allocate, and the first real flush may come in the middle of play.
        GlFlush.Now();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int k = 0; k < _shapes.Length; k++)
            _shapes[k] = new GpuMesh(MeshBaker.Bake([new BakePart(ShapeMeshes.Get((ShapeKind)k), Matrix4x4.Identity, EColor.White, EColor.Black, false)], keepUvs: true));
    }

    /// <summary>Draw calls of the last frame (for the log and for measuring).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>When the last frame's draws were found, culled and sorted, before any was sent.</summary>
    public long CollectedAt { get; private set; }
    public int Triangles { get; private set; }
    public int Vertices { get; private set; }
    public int TemplatesMerged => _templates.Count;

    public void Draw(Scene scene, int width, int height)
    {
        _frame++;
        DrawCalls = Triangles = Vertices = 0;
        var world = scene.Render;
        var cam = world.mainCamera;
        if (cam is null || cam.IsDestroyed || !cam.isActiveAndEnabled)
        {
            Raylib.ClearBackground(ToRaylib(world.fogColor));
            CollectedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            return;
        }
        Raylib.ClearBackground(ToRaylib(cam.backgroundColor));
        var ct = cam.transform;
        var camPos = ct.position;
        var camRot = ct.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var view = CameraMath.View(camPos, camRot);
        float aspect = width / (float)Math.Max(1, height);
        var projection = CameraMath.FramedPerspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);

        _frustum = new Frustum(view * projection);
        // Past the end of the fog everything is drawn in the fog's colour: nothing there is worth a draw.
        _fogCull = world.fogEnd > world.fogStart && world.fogEnd > 0 ? world.fogEnd * world.fogEnd : float.PositiveInfinity;
        _camPos = camPos; _camForward = forward; _bend = world.bend;
        _lodStart = world.fogEnd > world.fogStart && world.fogStart > 0 ? world.fogStart : float.PositiveInfinity;
        _facing = new FacingView(camPos, forward, world.bend.bend * world.bend.scale, world.bend.startDistance);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        // The view mirrors x, which turns outward faces clockwise on screen: cull the other side.
        Rlgl.SetCullFace(0);

        var vp = Matrix4x4.Transpose(view * projection);
        _plain.BeginFrame(world, camPos, forward, vp);
        _textured.BeginFrame(world, camPos, forward, vp);

        _opaque.Clear();
        _transparent.Clear();
        // Only what is switched on: most renderers sleep in the pool.
        var renderers = world.activeRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            var part = r.hostData as Part ?? PartOf(r);
            if (part.instance is { } inst)
            {
                if (inst.drawnFrame == _frame) continue;
                inst.drawnFrame = _frame;
                if (inst.root.IsDestroyed) continue;
                var tm = inst.template;
                tm.RefreshColours(inst.root);
                var rootMatrix = inst.root.transform.localToWorldMatrix;
                if (Visible(tm.gpu.Centre, tm.gpu.Radius, rootMatrix, inst.root.transform.lossyScale, true, out float depth, out float nearest, out float cover))
                    // Wholly inside the fog: the small parts are a few hazy pixels, leave them out.
                    _opaque.Add(new DrawItem(depth, tm.far is { } far && nearest > _lodStart ? far : tm.gpu, rootMatrix, null, true, cover));
                continue;
            }
            var gpu = GpuOf(r);
            if (gpu is null) continue;
            var m = r.transform.localToWorldMatrix;
            if (!Visible(gpu.Centre, gpu.Radius, m, r.transform.lossyScale, !r.ignoreBend, out float d, out _, out float c)) continue;
            var item = new DrawItem(d, gpu, m, r, !r.ignoreBend, c);
            if (r.sharedMaterial is { } mat && (mat.color.a < 0.999f || mat.mainTexture is { } tex && _textures.IsSeeThrough(tex))) _transparent.Add(item);
            else _opaque.Add(item);
        }

        // Near things first, so the depth test spares the software renderer most of the hidden pixels.
        SortNearFirst(_opaque);
        SortNearFirst(_transparent);
        CollectedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawOpaque();
        _shadowDrawer.Draw(world, camPos, forward);
        // See-through things last, far to near, so they blend over what is behind them.
        for (int i = _transparent.Count - 1; i >= 0; i--) Draw(_transparent[i]);

        ParticleDrawer.Draw(world, camPos, camRot, forward);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The opaque draws, near to far, with one flush once half their estimated screen cover is sent: a
    /// software renderer then shades the near half of the pixels while the rest is still being sent.
    /// </summary>
    private void DrawOpaque()
    {
        int flushAfter = GlFlush.Available ? FlushPoint.After(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_opaque)) : -1;
        for (int i = 0; i < _opaque.Count; i++)
        {
            Draw(_opaque[i]);
            if (i == flushAfter) GlFlush.Now();
        }
    }

    internal readonly record struct DrawItem(float Depth, GpuMesh Gpu, Matrix4x4 Matrix, MeshRenderer? Renderer, bool Bent, float Cover);

    /// <summary>
    /// Insertion sort by depth: the order barely changes from frame to frame, so this is close to one pass,
    /// and unlike List.Sort with a comparer it allocates nothing.
    /// </summary>
    private static void SortNearFirst(List<DrawItem> items)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Depth > x.Depth) { span[j + 1] = span[j]; j--; }
            span[j + 1] = x;
        }
    }

    private void Draw(in DrawItem item)
    {
        var r = item.Renderer;
        if (r is null)
        {
            // A template's merged static parts: colours and emission are in the vertices.
            var merged = _plain.Use(item.Bent, true, EColor.Black, false);
            merged.Maps[0].Color = RColor.White;
            if (item.Gpu.HasFacingGroups)
            {
                int draws = DrawCalls, vertices = Vertices;
                Triangles += item.Gpu.DrawFacing(merged, Matrix4x4.Transpose(item.Matrix), _facing, item.Matrix, ref draws, ref vertices);
                DrawCalls = draws;
                Vertices = vertices;
                return;
            }
            item.Gpu.Draw(merged, Matrix4x4.Transpose(item.Matrix));
            Count(item.Gpu);
            return;
        }
        var mat = r.sharedMaterial;
        var tex = mat?.mainTexture;
        var program = tex is not null ? _textured : _plain;
        var material = program.Use(item.Bent, false, mat?.emission ?? EColor.Black, mat?.unlit ?? false);
        material.Maps[0].Texture = tex is not null ? _textures.Get(tex) : _white;
        material.Maps[0].Color = ToRaylib(mat?.color ?? EColor.White);
        // A mirroring transform (negative scale) turns its faces inside out: cull the other side for it.
        bool flip = item.Matrix.GetDeterminant() < 0;
        if (flip) Rlgl.SetCullFace(1);
        item.Gpu.Draw(material, Matrix4x4.Transpose(item.Matrix));
        if (flip) Rlgl.SetCullFace(0);
        Count(item.Gpu);
    }

    private void Count(GpuMesh gpu)
    {
        DrawCalls += gpu.Chunks.Length;
        Triangles += gpu.TriangleCount;
        Vertices += gpu.VertexCount;
    }

    /// <summary>Whether a mesh's bounding sphere, moved by the world bend as the shader will move it, meets the view.</summary>
    private bool Visible(Vector3 localCentre, float localRadius, Matrix4x4 toWorld, Vector3 scale, bool bent, out float depth, out float nearest, out float cover)
    {
        var c = Vector3.Transform(localCentre, toWorld);
        depth = Vector3.Dot(c - _camPos, _camForward);
        float r = localRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (bent)
        {
            // The bend is not uniform across a large mesh: its far side moves further, so widen the sphere.
            var offset = _bend.OffsetAt(depth);
            c += offset;
            r += (_bend.OffsetAt(depth + r) - offset).Length();
        }
        nearest = MathF.Max(0f, Vector3.Distance(c, _camPos) - r);
        cover = FlushPoint.Cover(r, nearest);
        if (nearest * nearest > _fogCull) return false;
        return _frustum.Intersects(c, r);
    }

    private GpuMesh? GpuOf(MeshRenderer r)
    {
        if (r.shape != ShapeKind.Mesh) return _shapes[(int)r.shape];
        var mesh = r.mesh;
        if (mesh is null) return null;
        if (_meshes.TryGetValue(mesh, out var known)) return known;
        GpuMesh? gpu = null;
        // A broken mesh is reported once and left undrawn, not retried every frame.
        if (MeshBaker.Problem(mesh) is { } problem) Engine.Debug.LogError($"The mesh '{mesh.name}' on '{r.gameObject.name}' cannot be drawn: {problem}.");
        else gpu = new GpuMesh(MeshBaker.Bake([new BakePart(mesh, Matrix4x4.Identity, EColor.White, EColor.Black, false)], keepUvs: true));
        _meshes[mesh] = gpu;
        return gpu;
    }

    // ---------- merging ----------

    private sealed class Part
    {
        public Instance? instance;
    }

    private sealed class Instance(GameObject root, TemplateMesh template)
    {
        public readonly GameObject root = root;
        public readonly TemplateMesh template = template;
        public int drawnFrame;
    }

    /// <summary>The merged static parts of one template, and the materials whose colours were baked in.</summary>
    private sealed class TemplateMesh((GpuMesh Near, GpuMesh? Far) meshes, List<(Engine.Material Mat, EColor Color, EColor Emission)> baked,
        Func<GameObject, (GpuMesh, GpuMesh?)> rebuild)
    {
        public GpuMesh gpu = meshes.Near;
        /// <summary>Without the small parts, for an instance wholly inside the fog; null when that would save little.</summary>
        public GpuMesh? far = meshes.Far;

        public void Dispose()
        {
            gpu.Dispose();
            far?.Dispose();
        }

        /// <summary>Materials are shared and may change colour; bake again when one did (rare: a day-night change).</summary>
        public void RefreshColours(GameObject root)
        {
            for (int i = 0; i < baked.Count; i++)
            {
                var (m, c, e) = baked[i];
                if (m.color == c && m.emission == e) continue;
                Dispose();
                (gpu, far) = rebuild(root);
                for (int k = 0; k < baked.Count; k++) baked[k] = (baked[k].Mat, baked[k].Mat.color, baked[k].Mat.emission);
                return;
            }
        }
    }

    /// <summary>
    /// When renderers were added (a pool filling up, often during the menus), notes each one, bakes the
    /// templates of their instances and uploads their textures and the UI's pictures, even for objects still
    /// waiting in the pool or on a hidden screen, so play does not pay for it when they first come into view.
    /// At most about <paramref name="budgetMs"/> of work a call: the rest waits for the next frame, so start-up
    /// frames stay short (the splash's time runs on) and what is drawn before it is warmed is made on demand.
    /// The host calls it after a frame is shown, never before the first. True when nothing is left to do.
    /// </summary>
    public bool Prewarm(Scene scene, double budgetMs = double.PositiveInfinity)
    {
        long until = double.IsPositiveInfinity(budgetMs) ? long.MaxValue
            : System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetMs * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        bool Spent() => System.Diagnostics.Stopwatch.GetTimestamp() >= until;
        var preload = scene.Render.preloadTextures;
        for (; _preloaded < preload.Count; _preloaded++)
        {
            if (Spent()) return false;
            _textures.Get(preload[_preloaded]);
        }
        if (_warmAt >= _warmList.Count)
        {
            _warmList.Clear();
            _warmAt = 0;
            Collect(scene);
        }
        for (; _warmAt < _warmList.Count; _warmAt++)
        {
            if (Spent()) return false;
            var (texture, renderer, standalone) = _warmList[_warmAt];
            if (texture is not null) _textures.Warm(texture);
            if (renderer is null || renderer.IsDestroyed) continue;
            if (renderer.sharedMaterial?.mainTexture is { } tex) _textures.Warm(tex);
            // Drawn on its own: its mesh goes to the GPU now. Else this bakes its template: a pooled object
            // first coming into view then costs nothing.
            if (standalone) { if (PartOf(renderer).instance is null) GpuOf(renderer); }
            else PartOf(renderer);
        }
        return true;
    }

    /// <summary>What is new since the last look, as a list of things to warm.</summary>
    private void Collect(Scene scene)
    {
        if (Engine.Texture.MadeCount != _knownTextures)
        {
            // Pictures a screen shows only later (a light's other colours, a sign's other limits): paint and upload them now.
            _knownTextures = Engine.Texture.MadeCount;
            Engine.Texture.Alive(_allTextures);
            // Only this run's: a process that ran other scenes before (the tests) still holds theirs.
            foreach (var t in _allTextures) if (t.serial >= FirstTexture) _warmList.Add((t, null, false));
            _allTextures.Clear();
        }
        var renderers = scene.Render.renderers;
        if (renderers.Count == _knownRenderers && scene.ComponentCount == _knownComponents) return;
        _knownRenderers = renderers.Count;
        _knownComponents = scene.ComponentCount;
        // Renderers register when they first wake, which for a part switched off in its template (a person's
        // other looks, an item hidden in this mode) is in the middle of play: meet them all now.
        _collectOne ??= c => { if (c is MeshRenderer r) _warmList.Add((null, r, true)); };
        scene.ForEachComponent(_collectOne);
        scene.FindAll(_images, includeInactive: true);
        foreach (var image in _images)
            if (image.sprite is { } sprite) _warmList.Add((sprite, null, false));
        _images.Clear();
        for (int i = 0; i < renderers.Count; i++)
            if (!renderers[i].IsDestroyed) _warmList.Add((null, renderers[i], false));
    }

    private int _knownComponents, _knownTextures = -1;
    /// <summary>Serial of this run's first texture; the host sets it when the game is built while the window opens.</summary>
    public int FirstTexture { get; set; } = Engine.Texture.MadeCount;
    private readonly List<Engine.Texture> _allTextures = [];
    private readonly List<(Engine.Texture? Texture, MeshRenderer? Renderer, bool Standalone)> _warmList = [];
    private int _warmAt;
    private Action<Component>? _collectOne;

    private Part PartOf(MeshRenderer r)
    {
        if (r.hostData is Part known) return known;
        var part = new Part();
        r.hostData = part;
        if (StaticParts.IsMergeable(r) && StaticParts.RootOf(r.gameObject) is { } root)
        {
            if (!_instances.TryGetValue(root, out var inst))
            {
                if (!_templates.TryGetValue(root.prefab!, out var tm))
                {
                    tm = BakeTemplate(root);
                    _templates[root.prefab!] = tm;
                }
                inst = new Instance(root, tm);
                _instances[root] = inst;
            }
            part.instance = inst;
        }
        return part;
    }

    private TemplateMesh BakeTemplate(GameObject root)
    {
        var materials = new List<Engine.Material>();
        var parts = new List<BakePart>();
        var farParts = new List<BakePart>();
        var farHidden = new List<bool[]?>();
        (GpuMesh, GpuMesh?) Build(GameObject instance)
        {
            StaticParts.Collect(instance, parts, materials);
            var hidden = HiddenFaces.Find(parts);
            var near = new GpuMesh(MeshBaker.Bake(parts, hidden: hidden), facing: true);
            farParts.Clear(); farHidden.Clear();
            for (int i = 0; i < parts.Count; i++)
                if (!FarDetail.IsSmall(parts[i])) { farParts.Add(parts[i]); farHidden.Add(hidden[i]); }
            var farBaked = MeshBaker.Bake(farParts, hidden: [.. farHidden]);
            int farTriangles = 0;
            foreach (var m in farBaked) farTriangles += m.triangleCount;
            // Not worth a second mesh for a tenth or less.
            var far = farBaked.Count > 0 && farTriangles < near.TriangleCount * 0.9f ? new GpuMesh(farBaked, facing: true) : null;
            return (near, far);
        }
        var gpu = Build(root);
        var baked = new List<(Engine.Material, EColor, EColor)>();
        foreach (var m in materials) baked.Add((m, m.color, m.emission));
        return new TemplateMesh(gpu, baked, Build);
    }

    /// <summary>Forgets instances that were destroyed (called now and then, not every frame).</summary>
    private readonly List<GameObject> _goneInstances = new(64);

    public void Prune()
    {
        // A list kept between prunes: a prune after a game (its player destroyed) allocates nothing.
        foreach (var g in _instances.Keys) if (g.IsDestroyed) _goneInstances.Add(g);
        foreach (var g in _goneInstances) _instances.Remove(g);
        _goneInstances.Clear();
    }

    // ---------- helpers ----------

    public static RColor ToRaylib(EColor c)
    {
        uint v = c.ToRgba32();
        return new RColor((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    public void Dispose()
    {
        foreach (var s in _shapes) s?.Dispose();
        foreach (var g in _meshes.Values) g?.Dispose();
        foreach (var t in _templates.Values) t.Dispose();
        _shadowDrawer.Dispose();
        _plain.Dispose();
        _textured.Dispose();
    }
}
