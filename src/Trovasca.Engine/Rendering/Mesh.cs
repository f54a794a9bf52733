using System.Numerics;

namespace Trovasca.Engine;

/// <summary>A triangle list with normals and optional colours and texture coordinates.</summary>
public sealed class Mesh(string name)
{
    public string name { get; } = name;
    public Vector3[] vertices { get; set; } = [];
    public Vector3[] normals { get; set; } = [];
    public Vector2[] uvs { get; set; } = [];
    public Color[]? colors { get; set; }
    public int[] indices { get; set; } = [];
}
