namespace Trovasca.Game;

/// <summary>The world-bend targets: the road rises, falls and sweeps to either side, each for a stretch.</summary>
public static class BendSettings
{
    public static List<CurvesController.Settings> Build() =>
    [
        new() { name = "reta", xBias = 0f, yBias = 0f, duration = 12f },
        new() { name = "subida", xBias = 0f, yBias = 1.3f, duration = 16f },
        new() { name = "descida", xBias = 0f, yBias = -1.1f, duration = 16f },
        new() { name = "à direita", xBias = 1.8f, yBias = 0.3f, duration = 18f },
        new() { name = "à esquerda", xBias = -1.8f, yBias = 0.3f, duration = 18f },
        new() { name = "descida à direita", xBias = 1.3f, yBias = -0.9f, duration = 14f },
        new() { name = "subida à esquerda", xBias = -1.3f, yBias = 1.1f, duration = 14f },
    ];

    /// <summary>Bend units per second at full speed: a new target is reached in a few seconds.</summary>
    public const float LerpSpeed = 0.35f;
}
