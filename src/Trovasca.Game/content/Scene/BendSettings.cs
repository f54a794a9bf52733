using Trovasca.Game.World;

namespace Trovasca.Game.Content;

/// <summary>The world-bend targets: the road rises, falls and sweeps to either side, each for a stretch.</summary>
public static class BendSettings
{
    public static List<CurvesController.Settings> Build() =>
    [
        new() { name = "reta", xBias = 0f, yBias = 0f, duration = 6f },
        new() { name = "subida", xBias = 0f, yBias = 1.7f, duration = 16f },
        new() { name = "descida", xBias = 0f, yBias = -1.4f, duration = 16f },
        new() { name = "à direita", xBias = 2.6f, yBias = 0.4f, duration = 18f },
        new() { name = "à esquerda", xBias = -2.6f, yBias = 0.4f, duration = 18f },
        new() { name = "descida à direita", xBias = 2f, yBias = -1.2f, duration = 14f },
        new() { name = "subida à esquerda", xBias = -2f, yBias = 1.4f, duration = 14f },
    ];

    /// <summary>Bend units per second at full speed: a new target is reached in a few seconds.</summary>
    public const float LerpSpeed = 0.6f;
}
