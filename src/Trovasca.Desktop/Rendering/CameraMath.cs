using System.Numerics;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// The camera matrices (System.Numerics row-vector convention). The view maps the game's left-handed
/// world into OpenGL's right-handed eye space, which mirrors x: +x lands on the right of the screen.
/// </summary>
public static class CameraMath
{
    /// <summary>Eye space: x right, y up, looking down −z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    /// <summary>OpenGL perspective (depth −1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float t = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, -(far + near) / (far - near), -1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The aspect the game's views are framed for.</summary>
    public const float FramedAspect = 16f / 9f;

    /// <summary>
    /// The projection to draw with. At 16:9 and wider it is the camera's own. A narrower window keeps the 16:9
    /// view's width and its lower edge (the road just ahead, where the player is) and shows more above, with an
    /// off-centre frustum, so a square or tall window neither cuts the lanes beside the player nor looks past
    /// the start of the road below.
    /// </summary>
    public static Matrix4x4 FramedPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        if (aspect >= FramedAspect || aspect <= 0f) return Perspective(fovYDegrees, aspect, near, far);
        float below = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float across = below * FramedAspect;
        float above = 2f * across / aspect - below;
        return new Matrix4x4(
            1f / across, 0, 0, 0,
            0, 2f / (above + below), 0, 0,
            0, (above - below) / (above + below), -(far + near) / (far - near), -1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, −1..1).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}

/// <summary>The six planes of a view volume, for skipping what the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>From a row-vector view × projection matrix with OpenGL depth (−w ≤ z ≤ w).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1); _b = Norm(c4 + c2); _t = Norm(c4 - c2); _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    private static bool Outside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r;

    /// <summary>Whether a sphere is at least partly inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        !(Outside(_l, centre, radius) || Outside(_r, centre, radius) || Outside(_b, centre, radius)
          || Outside(_t, centre, radius) || Outside(_n, centre, radius) || Outside(_f, centre, radius));
}
