/*
 * Checks what a traffic light costs a player who touches its line or its crosswalk. Build starts a
 * game and makes two FarolColliders, one for each, which are judged by the same light colour,
 * speed and score in the fixture. A test then sets what it needs, calls OnInteract directly, so
 * that no physics contact is involved, and reads back score, damage, popups, counters and game
 * overs.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class FarolColliderTests
{
    /// <summary>
    /// A limit of 50 km/h, divided by the factor because the game manager holds its limit and speed
    /// in the smaller unit.
    /// </summary>
    private const float Limit = 50f / GameManager.FATOR_KMH_TO_MS;

    /// <summary>
    /// The default of 2000 points outlasts the dearest penalty, 500, so a game over in those cases
    /// cannot come from an empty score.
    /// </summary>
    private static (TrafficFixture F, FarolCollider Light, FarolCollider Crosswalk) Build(PlayerType mode, UIFarol.FarolType colour, int score = 2000)
    {
        var f = new TrafficFixture(mode);
        f.Play();
        FarolCollider light, crosswalk;
        using (f.scene.Build())
        {
            light = f.scene.CreateObject("Light").AddComponent<FarolCollider>();
            light.gameObject.AddComponent<AudioSource>();
            crosswalk = f.scene.CreateObject("Crosswalk").AddComponent<FarolCollider>();
            crosswalk.isFaixa = true;
            foreach (var c in new[] { light, crosswalk })
            {
                c.popupFaixa = POPUP_TYPE._06_FaixaDePedestre;
                c.popupVermelho = POPUP_TYPE._07_FarolVermelho;
                c.popupAmarelo = POPUP_TYPE._09_FarolAmarelo;
                // Each clip carries its index in its name, so a test can tell which of the three
                // was played.
                for (int i = 0; i < 3; i++) c.sfxTypes[i] = new AudioClip($"sfx{i}", new float[10]);
            }
        }
        f.farol.farolState = colour;
        f.farol.currentTempoExibicao = 2f;
        f.gm.currentLimiteVelocidade = Limit;
        // Written to the field, not through the property, because the score setter can itself call
        // the game over.
        f.gm._currentScore = score;
        return (f, light, crosswalk);
    }

    [Theory]
    [InlineData(0f, true)]        // exactly 10 km/h under the limit
    [InlineData(0.1f, false)]     // 0.1 km/h slower
    [InlineData(-20f, true)]      // above the limit
    public void A_driver_on_yellow_is_punished_from_10_kmh_under_the_limit(float kmhBelowThreshold, bool punished)
    {
        var (f, light, _) = Build(PlayerType.Car, UIFarol.FarolType.Yellow);
        // The value is counted down from the threshold, not from the limit: 0.1 lies just below
        // it, and -20 is 20 km/h above it, which is 10 km/h over the limit. At 0 the speed equals
        // the threshold, so the collider's comparison must include it.
        f.gm.currentSpeed = f.gm.currentLimiteVelocidade - FarolCollider.YELLOW_SPEED_MARGIN - kmhBelowThreshold / GameManager.FATOR_KMH_TO_MS;
        light.OnInteract(f.player);
        // The yellow penalty is 300 points, 2000 to 1700, and one hit of 3 damage, without a game
        // over.
        Assert.Equal(punished ? 1700 : 2000, f.gm.CurrentScore);
        Assert.Equal(punished ? [3] : [], f.player.damages);
        Assert.Equal(punished ? 1 : 0, f.PopupCount(POPUP_TYPE._09_FarolAmarelo));
        Assert.Equal(punished ? 1 : 0, f.counter.yellow);
        Assert.Equal(0, f.gm.gameOverCount);
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    public void Only_drivers_must_respect_the_yellow_light(PlayerType mode)
    {
        var (f, light, _) = Build(mode, UIFarol.FarolType.Yellow);
        // Far above the yellow threshold, so only the mode can be what spares the player.
        f.gm.currentSpeed = 100f;
        light.OnInteract(f.player);
        Assert.Equal(2000, f.gm.CurrentScore);
        Assert.Equal(0, f.TotalPopups());
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void Running_the_red_light_costs_500_and_ends_the_game_in_every_mode(PlayerType mode)
    {
        var (f, light, _) = Build(mode, UIFarol.FarolType.Red);
        light.OnInteract(f.player);
        // The score stays at 1500, so the game over below comes from the red light itself and not
        // from running out of points.
        Assert.Equal(1500, f.gm.CurrentScore);
        Assert.Equal([10], f.player.damages);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._07_FarolVermelho));
        var sound = light.GetComponent<AudioSource>()!;
        // The collider picks its sound by the number of the player type, so the order of sfxTypes
        // must follow that enum.
        Assert.Equal($"sfx{(int)mode}", sound.clip!.name);
        Assert.True(sound.isPlaying);
    }

    [Theory]
    [InlineData(UIFarol.FarolType.Yellow, 2000, 0)]
    [InlineData(UIFarol.FarolType.Red, 1700, 1)]
    public void The_crosswalk_costs_300_on_red_and_nothing_on_yellow(UIFarol.FarolType colour, int score, int popups)
    {
        // Each mode gets a fresh fixture, or the penalties of the earlier modes would add up in
        // the score.
        foreach (var mode in new[] { PlayerType.Human, PlayerType.Bike, PlayerType.Car })
        {
            var (f, _, crosswalk) = Build(mode, colour);
            f.gm.currentSpeed = 100f;
            crosswalk.OnInteract(f.player);
            Assert.Equal(score, f.gm.CurrentScore);
            Assert.Equal(popups, f.PopupCount(POPUP_TYPE._06_FaixaDePedestre));
            Assert.Equal(0, f.gm.gameOverCount);
        }
    }

    [Fact]
    public void Each_entry_is_judged_again_by_the_colour_of_that_moment()
    {
        var (f, _, crosswalk) = Build(PlayerType.Human, UIFarol.FarolType.Red);
        crosswalk.OnInteract(f.player);
        crosswalk.OnInteract(f.player);
        f.farol.farolState = UIFarol.FarolType.Yellow;
        crosswalk.OnInteract(f.player);
        // Two entries on red take 300 each, 2000 to 1400; the third, on yellow, is free. The
        // collider must therefore not remember that it has already punished this player.
        Assert.Equal(1400, f.gm.CurrentScore);
        Assert.Equal(2, f.counter.crosswalk);
    }

    /// <summary>
    /// With 500 the penalty lands exactly on zero; with 300 it would give -200, and the score has
    /// to stop at 0.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(300)]
    public void With_500_points_or_fewer_the_red_light_empties_the_score_and_the_game_is_over(int score)
    {
        // The score setter calls the game over first and the light calls it again: one game over counts.
        var (f, light, _) = Build(PlayerType.Car, UIFarol.FarolType.Red, score);
        light.OnInteract(f.player);
        Assert.Equal(0, f.gm.CurrentScore);
        Assert.True(f.gm.answeredQuiz);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.Equal(GameState.Ending, f.gm.CurrentGameState);
    }

    [Fact]
    public void A_contact_left_over_from_the_frame_the_light_turned_green_costs_nothing()
    {
        // Both colliders have to look at the colour themselves on contact, since a call can still
        // reach them on green.
        var (f, light, crosswalk) = Build(PlayerType.Car, UIFarol.FarolType.Green);
        light.OnInteract(f.player);
        crosswalk.OnInteract(f.player);
        Assert.Equal(2000, f.gm.CurrentScore);
        Assert.Equal(0, f.gm.gameOverCount);
    }
}
