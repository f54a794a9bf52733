using System.Numerics;

namespace Trovasca.Engine;

public enum ShapeKind { Cube, Cylinder, Cone, Sphere, Plane, Quad, Mesh }

/// <summary>A triangle list with normals and optional colours and texture coordinates.</summary>
public sealed class Mesh(string name)
{
    public string name { get; } = name;
    public Vector3[] vertices { get; set; } = [];
    public Vector3[] normals { get; set; } = [];
    public Vector2[] uvs { get; set; } = [];
    public Color[]? colors { get; set; }
    public int[] indices { get; set; } = [];
    public int version { get; private set; }
    public void MarkChanged() => version++;
}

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

    protected override void Awake() => scene.Render.Register(this);
    protected override void OnDestroy() => scene.Render.Unregister(this);
}
