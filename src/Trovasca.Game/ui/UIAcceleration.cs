using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The acceleration control. Placeholder for the game core to build against; the HUD code fills it in.</summary>
public sealed class UIAcceleration : Component
{
    public Slider? accelerationSlider;
    public float accelerationSteps = 0.1f;

    public void Command(int value) { }
}
