using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Rendering;

/// <summary>Which renderers of a template's instance go into its merged mesh, and where they sit in it.</summary>
public static class StaticParts
{
    /// <summary>Static, untextured, opaque and bent with the world: everything else is drawn on its own.</summary>
    public static bool IsMergeable(MeshRenderer r) =>
        r.isStatic && !r.ignoreBend && r.sharedMaterial is { mainTexture: null } m && m.color.a >= 0.999f && (r.shape != ShapeKind.Mesh || r.mesh is not null);

    /// <summary>The nearest object at or above <paramref name="go"/> that is an instance of a template.</summary>
    public static GameObject? RootOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.prefab is not null) return t.gameObject;
        return null;
    }

    /// <summary>
    /// The mergeable parts of the instance under <paramref name="root"/>, placed relative to the root: those
    /// switched on relative to the root (the root itself may be waiting in the pool). Parts of a nested
    /// template's instance belong to that template. <paramref name="materials"/> gets each material once, to
    /// notice later colour changes.
    /// </summary>
    public static void Collect(GameObject root, List<BakePart> parts, List<Material> materials)
    {
        parts.Clear();
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        Visit(root.transform, root, toRoot, parts, materials);
    }

    private static void Visit(Transform t, GameObject root, Matrix4x4 toRoot, List<BakePart> parts, List<Material> materials)
    {
        var go = t.gameObject;
        if (go != root && (!go.activeSelf || go.prefab is not null)) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || !r.enabled || r.IsDestroyed || !IsMergeable(r)) continue;
            var m = r.sharedMaterial!;
            var mesh = r.shape == ShapeKind.Mesh ? r.mesh! : ShapeMeshes.Get(r.shape);
            if (MeshBaker.Problem(mesh) is { } problem)
            {
                Debug.LogError($"The mesh '{mesh.name}' on '{go.name}' is left out of its template's merged mesh: {problem}.");
                continue;
            }
            parts.Add(new BakePart(mesh, t.localToWorldMatrix * toRoot, m.color, m.emission, m.unlit));
            if (!materials.Contains(m)) materials.Add(m);
        }
        for (int c = 0; c < t.childCount; c++) Visit(t.GetChild(c), root, toRoot, parts, materials);
    }
}
