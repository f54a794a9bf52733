/*
 * Checks the shared traffic light UIFarol: the order and length of its colours, when the cycle
 * stands still, and which picture the icon shows. Most tests pass a TrafficFixture through Reseat,
 * which starts play at a known colour with its full duration, and then tick the scene. The timing
 * tests use eighths of a second so that expected times can be compared exactly. Icon tests also
 * write the player's detection flag, which the fixture's player leaves alone.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class UIFarolTests
{

    /// <summary>
    /// Sets the colour and its remaining time together, because a new colour alone would keep the
    /// time left over from the old one. Play comes last, so the cycle runs from these values.
    /// Returns the same fixture to allow a one-line set-up.
    /// </summary>
    private static TrafficFixture Reseat(TrafficFixture f, UIFarol.FarolType colour)
    {
        f.farol.farolState = colour;
        f.farol.currentTempoExibicao = f.farol.DurationOf(colour);
        f.gm.currentSpeed = 5f; // moving under the limit: no countdown ends the game meanwhile
        f.Play();
        return f;
    }

    [Fact]
    public void Starting_on_red_the_light_turns_green_after_10_s_yellow_20_s_later_and_red_5_s_after()
    {
        var f = Reseat(new TrafficFixture(), UIFarol.FarolType.Red);
        var seen = new List<(float Time, UIFarol.FarolType Colour)>();
        var last = f.farol.farolState;
        // 320 steps of 1/8 s make 40 s. The changes fall at 10, 10 + 20 = 30 and 30 + 5 = 35 s;
        // the next green is due at 45 s, after the run ends.
        for (int i = 1; i <= 8 * 40; i++)
        {
            f.TickEighths(1);
            if (f.farol.farolState != last) { last = f.farol.farolState; seen.Add((i / 8f, last)); }
        }
        Assert.Equal(
            [(10f, UIFarol.FarolType.Green), (30f, UIFarol.FarolType.Yellow), (35f, UIFarol.FarolType.Red)],
            seen.Take(3).ToList());
    }

    [Fact]
    public void Start_up_takes_the_duration_of_the_designers_colour()
    {
        var scene = new Scene();
        UIFarol farol;
        using (scene.Build())
        {
            farol = scene.CreateObject("Farol").AddComponent<UIFarol>();
            farol.farolState = UIFarol.FarolType.Yellow;
        }
        // A tick of zero length runs the start-up code without using up any time, so the full 5 s
        // of yellow must still be there.
        scene.Tick(0f);
        Assert.Equal(5f, farol.currentTempoExibicao);
    }

    [Fact]
    public void Time_overshot_in_the_frame_of_a_change_is_dropped()
    {
        var f = Reseat(new TrafficFixture(), UIFarol.FarolType.Yellow);
        // With 0.2 s left, a step of 0.5 s overshoots by 0.3 s. Red still gets its full 10 s, not
        // 9.7 s.
        f.farol.currentTempoExibicao = 0.2f;
        f.farol.AdvanceCycle(0.5f);
        Assert.Equal(UIFarol.FarolType.Red, f.farol.farolState);
        Assert.Equal(10f, f.farol.currentTempoExibicao);
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Ending)]
    public void The_cycle_stands_still_outside_play_and_while_time_is_frozen(GameState state)
    {
        var f = Reseat(new TrafficFixture(), UIFarol.FarolType.Green);
        // About 15 of green's 20 s are left after this, so the 30 s below would change the colour
        // if the cycle were running.
        f.TickSeconds(5f);
        float left = f.farol.currentTempoExibicao;
        f.gm.CurrentGameState = state;
        f.TickSeconds(30f);
        Assert.Equal(UIFarol.FarolType.Green, f.farol.farolState);
        Assert.Equal(left, f.farol.currentTempoExibicao);

        // Frozen time in play (the pause and the quiz) stops it as well.
        f.gm.CurrentGameState = GameState.Game;
        // The state is back to Game here, so the zero time scale alone has to hold the cycle.
        f.scene.Time.timeScale = 0f;
        f.TickSeconds(30f);
        Assert.Equal(left, f.farol.currentTempoExibicao);
    }

    [Theory]
    [InlineData(PlayerType.Human, true)]
    [InlineData(PlayerType.Bike, false)]
    [InlineData(PlayerType.Car, false)]
    public void The_icon_shows_only_while_a_light_is_detected_with_the_pictures_of_the_mode(PlayerType mode, bool pedestrianPictures)
    {
        var f = Reseat(new TrafficFixture(mode), UIFarol.FarolType.Red);
        // The first tick must hide the icon and the second show it, with only this flag changed in
        // between. The colour stays red, hence index 2 in either picture set.
        f.player.isDetectingFarolVermelho = false;
        f.Tick();
        Assert.False(f.farol.uiVisual!.activeSelf);

        f.player.isDetectingFarolVermelho = true;
        f.Tick();
        Assert.True(f.farol.uiVisual.activeSelf);
        var expected = pedestrianPictures ? f.farol.farolTypesSpritePedestre[2] : f.farol.farolTypesSprite[2];
        Assert.Same(expected, f.farol.uiVisualImage!.sprite);
    }

    [Theory]
    [InlineData(PlayerType.Human, true)]
    [InlineData(PlayerType.Car, false)]
    public void During_yellow_the_pedestrian_s_red_figure_flashes_and_the_vehicle_light_does_not(PlayerType mode, bool flashes)
    {
        var f = Reseat(new TrafficFixture(mode), UIFarol.FarolType.Yellow);
        var dark = new Texture("dark", 1, 1, _ => { });
        f.farol.spritePedestreApagado = dark;
        f.player.isDetectingFarolVermelho = true;
        var lit = mode == PlayerType.Human ? f.farol.farolTypesSpritePedestre[1] : f.farol.farolTypesSprite[1];
        var seen = new List<Texture?>();
        for (int i = 0; i < 8 * 3; i++) // 3 s of yellow, in eighths
        {
            f.TickEighths(1);
            // Adds a picture only when it differs from the last one, so the list holds the
            // sequence of changes. A steady light leaves one entry.
            if (seen.Count == 0 || seen[^1] != f.farol.uiVisualImage!.sprite) seen.Add(f.farol.uiVisualImage!.sprite);
        }
        Assert.Equal(UIFarol.FarolType.Yellow, f.farol.farolState);
        if (flashes)
        {
            // Eight entries mean at least seven switches between lit and dark within the 24
            // samples.
            Assert.True(seen.Count >= 8, $"{seen.Count} changes in 3 s");
            Assert.All(seen, s => Assert.True(s == lit || s == dark));
        }
        else Assert.Equal([lit], seen);

        // 3 s + 2.5 s passes the 5 s of yellow but stays well inside the 10 s of red.
        f.TickSeconds(2.5f); // red: steady again
        Assert.Same(mode == PlayerType.Human ? f.farol.farolTypesSpritePedestre[2] : f.farol.farolTypesSprite[2], f.farol.uiVisualImage!.sprite);
    }

    [Fact]
    public void Without_a_player_the_icon_stays_hidden()
    {
        var f = Reseat(new TrafficFixture(withPlayer: false), UIFarol.FarolType.Red);
        // The icon is forced on first, so the tick has something to hide; otherwise an icon that
        // was already off would pass.
        f.farol.uiVisual!.SetActive(true);
        f.Tick();
        Assert.False(f.farol.uiVisual.activeSelf);
    }
}
