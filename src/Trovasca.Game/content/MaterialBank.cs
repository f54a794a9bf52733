using Trovasca.Engine;

namespace Trovasca.Game;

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

    public int Count => _byLook.Count;
}
