using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Content;

/// <summary>Shared materials of one scene, one per colour and look, so models of the same colour share one.</summary>
public sealed class MaterialBank
{
    private readonly Dictionary<(Color Color, Color Emission, bool Unlit), Material> _byLook = [];

    public Material Get(Color color) => Get(color, Color.Black, false);

    public Material Glow(Color color, float strength = 0.8f) => Get(color, color.Scaled(strength), false);

    public Material Get(Color color, Color emission, bool unlit)
    {
        var key = (color, emission, unlit);
        if (!_byLook.TryGetValue(key, out var m))
        {
            m = new Material($"m{_byLook.Count}", color) { emission = emission, unlit = unlit };
            _byLook[key] = m;
        }
        return m;
    }

    private readonly Dictionary<object, Prefab> _rigid = [];

    /// <summary>
    /// A rigid group of static parts as a template of its own, built once per key: placed inside a moving model it
    /// is merged into one draw that follows its pivot, and it is not drawn while its model is hidden.
    /// </summary>
    public GameObject Rigid(GameObject parent, object key, string name, Vector3 localPosition, Action<GameObject> build)
    {
        if (!_rigid.TryGetValue(key, out var prefab))
        {
            prefab = new Prefab(name, s =>
            {
                var r = s.CreateObject(name);
                build(r);
                return r;
            });
            _rigid[key] = prefab;
        }
        var t = parent.transform;
        var go = parent.scene.Instantiate(prefab, t.position, t.rotation, t);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Identity;
        go.transform.localScale = Vector3.One;
        return go;
    }
}
