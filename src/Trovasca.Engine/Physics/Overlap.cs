using System.Numerics;

namespace Trovasca.Engine;

/// <summary>Pure overlap and ray maths; the physics step only gathers pairs and dispatches.</summary>
public static class Overlap
{
    /// <summary>Separating-axis test of two oriented boxes (15 axes); touching faces count as overlapping.</summary>
    public static bool Boxes(in Obb a, in Obb b)
    {
        // Rotation of b in a's frame; the epsilon keeps near-parallel edges from producing a false
        // separating axis out of a cross product that is almost zero.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ)];

        for (int i = 0; i < 3; i++)
        {
            float ra = a.Half(i);
            float rb = b.Half(0) * absR[i * 3] + b.Half(1) * absR[i * 3 + 1] + b.Half(2) * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = a.Half(0) * absR[j] + a.Half(1) * absR[3 + j] + a.Half(2) * absR[6 + j];
            float rb = b.Half(j);
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = a.Half(i1) * absR[i2 * 3 + j] + a.Half(i2) * absR[i1 * 3 + j];
                float rb = b.Half(j1) * absR[i * 3 + j2] + b.Half(j2) * absR[i * 3 + j1];
                float tv = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tv) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Whether the axis-aligned boxes around two boxes overlap (the cheap test before <see cref="Boxes"/>).</summary>
    public static bool Bounds(Vector3 centerA, Vector3 halfA, Vector3 centerB, Vector3 halfB)
    {
        var d = Vector3.Abs(centerA - centerB);
        var h = halfA + halfB;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    /// <summary>Whether a point lies inside a box or on its surface.</summary>
    public static bool Contains(in Obb box, Vector3 point)
    {
        var p = point - box.Center;
        return MathF.Abs(Vector3.Dot(p, box.AxisX)) <= box.HalfExtents.X
            && MathF.Abs(Vector3.Dot(p, box.AxisY)) <= box.HalfExtents.Y
            && MathF.Abs(Vector3.Dot(p, box.AxisZ)) <= box.HalfExtents.Z;
    }

    /// <summary>
    /// Ray (unit <paramref name="dir"/>) against an oriented box, slab test in the box frame: the entry
    /// distance and the normal of the face entered. A ray starting inside hits at distance 0 with a zero
    /// normal; the physics world's ray cast skips such boxes.
    /// </summary>
    public static bool Ray(Vector3 origin, Vector3 dir, in Obb box, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var p = origin - box.Center;
        float tMin = 0f, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float e = Vector3.Dot(axis, p);
            float f = Vector3.Dot(axis, dir);
            float h = box.Half(i);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -h || e > h) return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        if (hitAxis >= 0) normal = box.Axis(hitAxis) * hitSign;
        return true;
    }
}
