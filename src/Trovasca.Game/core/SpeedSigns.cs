using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// The picture on the speed-limit signs: one shared material whose texture follows the limit of the street.
/// Lives beside the <see cref="GameManager"/>, which keeps the limit itself.
/// </summary>
public sealed class SpeedSigns : Component
{
    public Material? placasSpeed;
    public Texture?[] speedTextures = [];
    /// <summary>The limit (km/h) each of <see cref="speedTextures"/> shows.</summary>
    public float[] speedTexturesLink = [];

    protected override void Awake() => scene.Services.Set(this);

    /// <summary>Puts the picture of <paramref name="limit"/> on the signs; a limit with no picture leaves them as they are.</summary>
    public void Show(float limit)
    {
        float v = MathF.Round(limit, MidpointRounding.ToEven);
        for (int i = 0; i < speedTexturesLink.Length; i++)
        {
            if (v != MathF.Round(speedTexturesLink[i], MidpointRounding.ToEven)) continue;
            if (placasSpeed is not null && i < speedTextures.Length) placasSpeed.mainTexture = speedTextures[i];
            return;
        }
    }
}
