/*
 * Tests which parts of a template's instance StaticParts gathers to be merged into one mesh, and
 * where it places them. Collect fills a list of parts, each with a transform to the instance's
 * root, and a list of their materials. RootOf finds the template instance that an object belongs
 * to, which keeps nested instances apart. The scenes mix parts that qualify with ones that each
 * break a single rule, so a rule that stops working adds a part and fails the count.
 */
using System.Numerics;
using Trovasca.Desktop.Rendering;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class StaticPartsTests
{
    /// <summary>
    /// The position is relative to the parent, so nested parts test that offsets are added up along
    /// the way to the root.
    /// </summary>
    private static MeshRenderer Part(Scene scene, Transform parent, string name, Material mat, bool isStatic, Vector3 at)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return r;
    }

    [Fact]
    public void OnlyTheInstancesOwnStaticOpaqueUntexturedPartsAreMerged()
    {
        var scene = new Scene();
        var wall = new Material("wall", Color.Gray);
        var glass = new Material("glass", Color.White.WithAlpha(0.5f));
        var sign = new Material("sign", Color.White) { mainTexture = new Texture("t", 2, 2, _ => { }) };
        var tree = new Prefab("tree", s =>
        {
            var root = s.CreateObject("tree");
            Part(s, root.transform, "leaves", wall, true, new Vector3(0, 2, 0));
            return root;
        });
        var block = new Prefab("block", s =>
        {
            var root = s.CreateObject("block");
            var floor = s.CreateObject("floor", root.transform);
            floor.transform.localPosition = new Vector3(0, 3, 0);
            Part(s, floor.transform, "wall", wall, true, new Vector3(1, 0, 0));
            Part(s, root.transform, "door", wall, false, Vector3.Zero);          // moves: drawn alone
            Part(s, root.transform, "window", glass, true, Vector3.Zero);        // see-through: drawn last, alone
            Part(s, root.transform, "sign", sign, true, Vector3.Zero);           // textured: drawn alone
            Part(s, root.transform, "sky", wall, true, Vector3.Zero).ignoreBend = true; // not bent: drawn alone
            s.Instantiate(tree, new Vector3(5, 0, 0), null, root.transform);    // its own template's mesh
            return root;
        });
        // Moved and turned on purpose: if the instance's own placement leaked into toRoot, the
        // wall would not be found at (1, 3, 0).
        var instance = scene.Instantiate(block, new Vector3(100, 0, 50), Mathf.Euler(0, 90, 0));

        var parts = new List<BakePart>();
        var materials = new List<Material>();
        StaticParts.Collect(instance, parts, materials);

        // Only the wall is left. The leaves would qualify by their flags and material, but they
        // belong to the tree placed inside the block.
        var only = Assert.Single(parts);
        Assert.Equal([wall], materials);
        // Relative to the block's root, whatever the root's place and turn: floor (0, 3, 0) + wall (1, 0, 0).
        var at = Vector3.Transform(Vector3.Zero, only.toRoot);
        // Transforming the origin gives the part's position; the small tolerance allows for
        // rounding from the 90-degree turn.
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), at) < 1e-3f, $"placed at {at}");
        var leaves = scene.FindObject("leaves")!;
        // The search stops at the nearest template instance, so the leaves report the tree and not
        // the block around it.
        Assert.Equal("tree", StaticParts.RootOf(leaves)!.name);
        Assert.Equal(instance, StaticParts.RootOf(scene.FindObject("door")!));
    }

    [Fact]
    public void AnInstanceWaitingInThePoolCanBeBakedAheadButNotItsSwitchedOffParts()
    {
        var scene = new Scene();
        var wall = new Material("wall", Color.Gray);
        var kiosk = new Prefab("kiosk", s =>
        {
            var root = s.CreateObject("kiosk");
            Part(s, root.transform, "roof", wall, true, new Vector3(0, 3, 0));
            var awning = s.CreateObject("awning", root.transform);
            Part(s, awning.transform, "cloth", wall, true, Vector3.Zero);
            // The cloth's own flags are fine; it is left out because its parent is switched off
            // inside the template.
            awning.SetActive(false);
            return root;
        });
        // Spawning and despawning leaves an instance waiting in the pool with its root inactive.
        var instance = scene.Pool.Spawn(kiosk, Vector3.Zero, Quaternion.Identity);
        scene.Pool.Despawn(instance);
        // Nothing below an inactive root is active in the hierarchy, so Collect cannot go by that
        // alone: it must tell the pooled root from an awning that is off by itself.
        Assert.False(instance.activeInHierarchy);

        var parts = new List<BakePart>();
        StaticParts.Collect(instance, parts, []);
        var roof = Assert.Single(parts);
        Assert.Equal(new Vector3(0, 3, 0), Vector3.Transform(Vector3.Zero, roof.toRoot));
    }

    [Fact]
    public void ObjectsOutsideAnyTemplateHaveNoRoot()
    {
        var scene = new Scene();
        var loose = scene.CreateObject("loose");
        // An object made straight in the scene comes from no template, and the answer is null, not
        // the object itself.
        Assert.Null(StaticParts.RootOf(loose));
    }
}
