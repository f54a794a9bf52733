using System.Numerics;

namespace Trovasca.Desktop.Rendering;

/// <summary>
/// Geometry of many parts in one vertex list, ready for the GPU: colours per vertex, and the texture
/// coordinates carrying each part's emission and unlit flag (see <see cref="MeshBaker"/>).
/// At most <see cref="MeshBaker.MaxVertices"/> vertices, so 16-bit indices reach them all.
/// </summary>
public sealed class MergedMesh
{
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Vector2[] extras = [];
    /// <summary>RGBA bytes.</summary>
    public byte[] colors = [];
    public ushort[] indices = [];
    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
}
