using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Builds the unit shapes that models are made of. Static parts never move against their template root.</summary>
public static class Parts
{
    public static GameObject Shape(GameObject parent, ShapeKind shape, Vector3 position, Vector3 size, Material material,
        bool isStatic = true, float yaw = 0f, float pitch = 0f, float roll = 0f, string name = "Part")
    {
        var go = parent.scene.CreateObject(name, parent.transform);
        var t = go.transform;
        t.localPosition = position;
        if (yaw != 0f || pitch != 0f || roll != 0f) t.localRotation = Mathf.Euler(pitch, yaw, roll);
        t.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return go;
    }

    public static GameObject Box(GameObject parent, Vector3 position, Vector3 size, Material material, bool isStatic = true, float yaw = 0f, string name = "Part")
        => Shape(parent, ShapeKind.Cube, position, size, material, isStatic, yaw, name: name);

    /// <summary>A box given by its bottom centre, handier for things standing on the ground.</summary>
    public static GameObject Stand(GameObject parent, Vector3 bottom, Vector3 size, Material material, bool isStatic = true, float yaw = 0f)
        => Box(parent, bottom + new Vector3(0, size.Y / 2f, 0), size, material, isStatic, yaw);

    public static GameObject Cylinder(GameObject parent, Vector3 position, float diameter, float height, Material material, bool isStatic = true)
        => Shape(parent, ShapeKind.Cylinder, position, new Vector3(diameter, height, diameter), material, isStatic);

    /// <summary>A faceted ball (an icosahedron): rounder things in the low-poly look, at a tenth of a sphere's triangles.</summary>
    public static GameObject Sphere(GameObject parent, Vector3 position, Vector3 size, Material material, bool isStatic = true)
    {
        var go = Mesh(parent, LowPoly.Blob, material, isStatic);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        return go;
    }

    public static GameObject Cone(GameObject parent, Vector3 position, float diameter, float height, Material material, bool isStatic = true)
        => Shape(parent, ShapeKind.Cone, position, new Vector3(diameter, height, diameter), material, isStatic);

    public static GameObject Mesh(GameObject parent, Mesh mesh, Material material, bool isStatic = true)
    {
        var go = parent.scene.CreateObject(mesh.name, parent.transform);
        var r = go.AddComponent<MeshRenderer>();
        r.shape = ShapeKind.Mesh;
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return go;
    }

    /// <summary>An empty child: a pivot, an anchor or a marker.</summary>
    public static GameObject Node(GameObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = parent.scene.CreateObject(name, parent.transform);
        go.transform.localPosition = position;
        if (yaw != 0f) go.transform.localEulerAngles = new Vector3(0, yaw, 0);
        return go;
    }

    /// <summary>A trigger volume on a layer; the player (a moving body) sets it off.</summary>
    /// <summary>A soft shadow on the ground under <paramref name="go"/>, a little larger than its footprint.</summary>
    public static BlobShadow Shadow(GameObject go, float halfWidth, float halfLength, float opacity = 0.42f)
    {
        var s = go.AddComponent<BlobShadow>();
        s.halfWidth = halfWidth;
        s.halfLength = halfLength;
        s.opacity = opacity;
        return s;
    }

    public static BoxCollider Trigger(GameObject go, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        go.layer = layer;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.center = center;
        c.size = size;
        return c;
    }
}
