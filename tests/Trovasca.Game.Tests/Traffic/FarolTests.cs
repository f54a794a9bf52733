/*
 * Checks that a single tick makes a Farol copy the shared light cycle: both trigger objects are
 * active on yellow and red and inactive on green, and just the lamp of that colour is lit. A new
 * fixture is built for the menu, for play and for pause, so the mirroring must not depend on the
 * game state.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class FarolTests
{
    [Theory]
    [InlineData(UIFarol.FarolType.Green, false, 0)]
    [InlineData(UIFarol.FarolType.Yellow, true, 1)]
    [InlineData(UIFarol.FarolType.Red, true, 2)]
    public void A_light_mirrors_the_cycle_in_every_state(UIFarol.FarolType colour, bool triggers, int lamp)
    {
        foreach (var state in new[] { GameState.MainMenu, GameState.Game, GameState.Pause })
        {
            var f = new TrafficFixture();
            f.gm.CurrentGameState = state;
            Farol light;
            using (f.scene.Build())
            {
                light = f.scene.CreateObject("Light").AddComponent<Farol>();
                light.colisorDamageFaixa = light.gameObject.CreateChild("Crosswalk");
                light.colisorGameOver = light.gameObject.CreateChild("Line");
                for (int i = 0; i < 3; i++) light.visuaisFarois[i] = light.gameObject.CreateChild($"Lamp{i}");
            }
            f.farol.farolState = colour;
            f.Tick();
            // The test does not assign uiFarol, so the light must have found the shared cycle by
            // itself.
            Assert.Same(f.farol, light.uiFarol);
            Assert.Equal(triggers, light.colisorDamageFaixa.activeSelf);
            Assert.Equal(triggers, light.colisorGameOver.activeSelf);
            for (int i = 0; i < 3; i++) Assert.Equal(i == lamp, light.visuaisFarois[i]!.activeSelf);
        }
    }
}
