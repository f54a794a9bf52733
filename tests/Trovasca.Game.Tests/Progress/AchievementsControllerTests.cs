/*
 * Checks when AchievementsController announces an achievement and when it holds back. Score,
 * distance and timers are looked at frame by frame during play, while SetCity and SetCollision act
 * at once when called. ResetTemps makes working copies of achievementsList in achievements, and
 * timers and isDone change only on those copies. It must therefore run after the list is set, as
 * With does.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class AchievementsControllerTests
{
    private static TrafficFixture With(params AchievementsController.Achievement[] list)
    {
        var f = new TrafficFixture();
        f.gm.currentSpeed = 5f;
        f.achievements.achievementsList = [.. list];
        f.achievements.ResetTemps();
        f.Play();
        return f;
    }

    [Fact]
    public void A_score_achievement_is_announced_in_the_first_frame_it_is_reached_and_never_again_in_that_game()
    {
        var f = With(new AchievementsController.Achievement { name = "Mil", description = "1000 pontos", score = 1000 });
        f.gm._currentScore = 999;
        f.Tick(3);
        Assert.Empty(f.achievements.announced);
        f.gm._currentScore = 1000;
        f.Tick();
        Assert.Equal(["Mil"], f.achievements.announced);
        Assert.Equal("Mil", f.achievementsUi.txtName!.text);
        Assert.Equal("1000 pontos", f.achievementsUi.txtDescription!.text);
        // Falling below the mark and passing it again must not announce it twice. After the reset
        // the score is still 2000, so the next tick earns it anew.
        f.gm._currentScore = 500;
        f.Tick();
        f.gm._currentScore = 2000;
        f.Tick(3);
        Assert.Single(f.achievements.announced);

        // A new game: it can be earned again.
        f.achievements.ResetTemps();
        f.Tick();
        Assert.Equal(2, f.achievements.announced.Count);
    }

    [Fact]
    public void An_achievement_left_at_its_defaults_is_never_announced()
    {
        // With no condition set, none may count as met: a score of 0 is not a goal already
        // reached, and city 0 is not a match for an unset targetCity.
        var f = With(new AchievementsController.Achievement { name = "Nada" });
        f.gm._currentScore = 99999;
        f.gm.currentDeslocamento = 1e6f;
        f.TickSeconds(2f);
        f.achievements.SetCollision();
        f.achievements.SetCity(0);
        Assert.Empty(f.achievements.announced);
    }

    [Fact]
    public void A_collision_sets_the_no_collision_timer_back_and_a_clean_minute_earns_it()
    {
        var f = With(new AchievementsController.Achievement { name = "Limpo", timer = 60f, startTimer = 60f });
        // Steps of an eighth of a second are exact in binary, so the timer can be compared without
        // tolerance. After 50 s the collision puts it back to 60; 59 s more are not enough, and
        // the 60th earns it, although 110 s were played in all.
        f.TickEighths(8 * 50);
        f.achievements.SetCollision();
        Assert.Equal(60f, f.achievements.achievements[0].timer);
        f.TickEighths(8 * 59);
        Assert.Empty(f.achievements.announced);
        f.TickEighths(8);
        Assert.Equal(["Limpo"], f.achievements.announced);
    }

    [Fact]
    public void A_clean_time_that_runs_out_during_an_infraction_countdown_is_announced_only_when_the_countdown_is_over()
    {
        var f = With(new AchievementsController.Achievement { name = "Atenção", timer = 1f, startTimer = 1f });
        f.achievements.countdown = f.penalty;
        for (int i = 0; i < 120; i++)
        {
            // Renewed in each frame to keep the countdown going. The 120 ticks last 2 s, so the
            // timer of 1 s runs out in the middle of it.
            f.penalty.SetPenalization("Pedestre na pista", InfractionCause.PedestrianForbiddenLane);
            f.Tick();
        }
        Assert.True(f.penalty.IsCounting);
        Assert.Empty(f.achievements.announced);
        // Back where it belongs: once the countdown has gone, the title comes.
        f.TickSeconds(10f);
        Assert.False(f.penalty.IsCounting);
        Assert.Equal(["Atenção"], f.achievements.announced);
    }

    [Fact]
    public void The_checks_and_timers_wait_outside_play_while_cities_and_collisions_still_count()
    {
        var f = With(
            new AchievementsController.Achievement { name = "Dist", distance = 100f },
            new AchievementsController.Achievement { name = "Tempo", timer = 1f, startTimer = 1f },
            new AchievementsController.Achievement { name = "Cidade", targetCity = 2 });
        // Already beyond the 100 m goal, so only the Pause state keeps it from being announced.
        f.gm.currentDeslocamento = 200f;
        f.gm.CurrentGameState = GameState.Pause;
        f.TickSeconds(3f);
        Assert.Empty(f.achievements.announced);
        f.achievements.SetCity(1);
        // Only the matching number counts, and the title is there without a tick in between, even
        // in a pause.
        f.achievements.SetCity(2);
        Assert.Equal(["Cidade"], f.achievements.announced);

        f.gm.CurrentGameState = GameState.Game;
        f.scene.Time.timeScale = 0f; // a pause freezes the timers
        f.TickSeconds(3f);
        Assert.Equal(1f, f.achievements.achievements[1].timer);
    }

    [Fact]
    public void The_designers_list_is_never_changed_and_a_reset_restores_the_timers()
    {
        var def = new AchievementsController.Achievement { name = "Tempo", timer = 30f, startTimer = 30f };
        var f = With(def);
        // Sixteen eighths are 2 s, which takes the working copy from 30 to 28 while def keeps its
        // 30.
        f.TickEighths(16);
        Assert.Equal(28f, f.achievements.achievements[0].timer);
        Assert.Equal(30f, def.timer);
        Assert.NotSame(def, f.achievements.achievements[0]);
        f.achievements.ResetTemps();
        Assert.Equal(30f, f.achievements.achievements[0].timer);
        Assert.False(f.achievements.achievements[0].isDone);
    }
}
