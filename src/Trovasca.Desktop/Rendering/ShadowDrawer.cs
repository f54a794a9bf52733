/*
 * Lays a flat dark quad on the ground for each active blob shadow, turned to its object's heading.
 * The constructor builds the shared texture on the GPU, so the graphics context must exist by
 * then, and Dispose gives the texture back. Draw skips what is hidden, behind the camera or lost
 * in fog, and opens the batch at the first shadow left. Corner then bends and emits each of the
 * four points.
 */
using System.Numerics;
using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// The blob shadows, all in one batch of textured quads drawn after the opaque world and before anything
/// see-through: bent on the CPU by the shader's rule, faded with the fog, blended without writing depth.
/// </summary>
internal sealed class ShadowDrawer : IDisposable
{
    private readonly Texture2D _blob;

    public ShadowDrawer()
    {
        // A soft round patch: opaque in the middle, nothing at the rim. White, so the vertex colour sets the darkness.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        // The upload copies the pixels to the GPU, so the image in main memory can go right after.
        _blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    public int Drawn { get; private set; }

    public void Draw(RenderWorld world, Vector3 camPos, Vector3 forward)
    {
        Drawn = 0;
        var shadows = world.blobShadows;
        if (shadows.Count == 0) return;
        // The minimum span keeps the division below finite when fog start and end coincide.
        float fogStart = world.fogStart, fogSpan = MathF.Max(world.fogEnd - world.fogStart, 0.001f);
        bool any = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (s.IsDestroyed || !s.isActiveAndEnabled || s.opacity <= 0f) continue;
            var t = s.transform;
            var p = t.position;
            float depth = Vector3.Dot(p - camPos, forward);
            // Depth is measured to the centre, so the margin of 4 keeps shadows whose front part
            // may still reach into view.
            if (depth < -4f) continue;
            float fog = Math.Clamp((Vector3.Distance(p, camPos) - fogStart) / fogSpan, 0f, 1f);
            if (fog >= 1f) continue;
            var f = t.forward;
            var along = new Vector3(f.X, 0, f.Z);
            // An object facing straight up or down has no heading on the ground, and normalizing a
            // zero vector would give NaN.
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
            var across = new Vector3(along.Z, 0, -along.X);
            p.Y += s.lift;
            var w = across * s.halfWidth;
            var l = along * s.halfLength;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(_blob.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            // With fog from 40 to 120, a shadow 80 away has fog 0.5, so opacity 0.6 gives alpha
            // 76.
            byte a = (byte)Math.Clamp(s.opacity * (1f - fog) * 255f, 0f, 255f);
            Rlgl.Color4ub(0, 0, 0, a);
            Corner(world, p - w - l, camPos, forward, 0, 0);
            Corner(world, p + w - l, camPos, forward, 1, 0);
            Corner(world, p + w + l, camPos, forward, 1, 1);
            Corner(world, p - w + l, camPos, forward, 0, 1);
            Drawn++;
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(RenderWorld world, Vector3 q, Vector3 camPos, Vector3 forward, float u, float v)
    {
        // Each corner takes the offset of its own depth, so a long shadow tilts with the bent
        // ground.
        q += world.bend.OffsetAt(Vector3.Dot(q - camPos, forward));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_blob);
}
