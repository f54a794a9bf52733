/*
 * Walks the active effects and emits one quad per live particle, in the order the lists give them,
 * without sorting by depth. The batch state changes only when the first live particle turns up and
 * is put back after the last, so a call with nothing alive leaves the render state alone.
 * Positions are in world space, so the caller's camera matrices must already be set.
 */
using System.Numerics;
using Raylib_cs;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads in Raylib's batch, bent on the CPU by the same rule as the vertex
/// shader, blended without writing depth.
/// </summary>
internal static class ParticleDrawer
{
    public static void Draw(RenderWorld world, Vector3 camPos, Quaternion camRot, Vector3 forward)
    {
        var effects = world.particleEffects;
        if (effects.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        bool any = false;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.IsDestroyed || !fx.isActiveAndEnabled) continue;
            var alive = fx.Alive;
            var positions = fx.Positions;
            var ages = fx.Ages;
            for (int i = 0; i < alive.Length; i++)
            {
                if (!alive[i]) continue;
                if (!any)
                {
                    any = true;
                    // State changes act at once while queued vertices wait, so earlier geometry is
                    // flushed first under its own state.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                    Rlgl.Begin(DrawMode.Quads);
                }
                var p = positions[i];
                // One offset, taken at the centre's depth, moves the whole quad, so it stays flat
                // and square.
                var offset = world.bend.OffsetAt(Vector3.Dot(p - camPos, forward));
                p += offset;
                var c = WorldRenderer.ToRaylib(fx.ColorAt(ages[i]));
                float h = fx.startSize * 0.5f;
                var a = p - right * h - up * h; var b = p + right * h - up * h;
                var cc = p + right * h + up * h; var d = p - right * h + up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(cc.X, cc.Y, cc.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            }
        }
        if (!any) return;
        Rlgl.End();
        // Flush before restoring, or these quads would be drawn writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
