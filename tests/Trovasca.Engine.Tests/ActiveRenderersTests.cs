/*
 * Follows one list, the renderers that can be drawn now, through the events that should change it:
 * hiding, disabling, pooling and destruction. A single test walks one lamp and one pooled house
 * through these steps in order, so each check depends on the state left by those before it.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class ActiveRenderersTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// Sorting makes the order of the list irrelevant, while duplicates are kept, so a renderer
    /// listed twice would fail the comparison.
    /// </summary>
    private string[] Active() => _scene.Render.activeRenderers.Select(r => r.gameObject.name).Order().ToArray();

    [Fact]
    public void TheListFollowsActivationEnablingThePoolAndDestruction()
    {
        var house = new Prefab("house", s =>
        {
            var root = s.CreateObject("house");
            root.AddComponent<MeshRenderer>();
            root.CreateChild("roof").AddComponent<MeshRenderer>();
            return root;
        });
        var lamp = _scene.CreateObject("lamp");
        var lampRenderer = lamp.AddComponent<MeshRenderer>();
        var first = _scene.Pool.Spawn(house, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["house", "lamp", "roof"], Active());

        lampRenderer.enabled = false;
        first.transform.Find("roof")!.gameObject.SetActive(false);
        Assert.Equal(["house"], Active());

        // Back to the pool and out again: the same instance, counted once.
        _scene.Pool.Despawn(first);
        Assert.Empty(Active());
        // Switching the roof on inside a parked house must not list it, since its parent is still
        // inactive. The setting is remembered, though, and the roof returns with the next spawn.
        first.transform.Find("roof")!.gameObject.SetActive(true);
        Assert.Empty(Active());
        _scene.Pool.Spawn(house, Vector3.Zero, Quaternion.Identity);
        lampRenderer.enabled = true;
        lampRenderer.enabled = true;
        Assert.Equal(["house", "lamp", "roof"], Active());

        _scene.Destroy(lamp);
        // The lists are checked after a frame has run, which gives the destruction time to take
        // effect.
        _scene.Frames(1);
        Assert.Equal(["house", "roof"], Active());
        Assert.Equal(2, _scene.Render.renderers.Count);
        // Everything still listed is really drawable.
        Assert.All(_scene.Render.activeRenderers, r => Assert.True(r.isActiveAndEnabled));
    }
}
