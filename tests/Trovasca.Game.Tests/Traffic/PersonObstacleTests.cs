/*
 * Checks how PersonObstacle chooses the look it shows and what a hit on it costs. Each test builds
 * a TrafficFixture holding one person with several look children, places it with DoSpawn and, for
 * hits, calls OnInteract directly with the fixture's player, so no physics contact has to happen.
 * Effects are then read from the game manager's score, the popup counts, the achievement timers
 * and the animator's history.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class PersonObstacleTests
{
    /// <summary>
    /// Gives the person `looks` children, each with its Animator one level down on "Body", so the
    /// tests have to search the children for it. The game state is not set to Game here; tests that
    /// need play call Play themselves.
    /// </summary>
    private static (TrafficFixture F, PersonObstacle P) Build(int looks, PlayerType mode = PlayerType.Human)
    {
        var f = new TrafficFixture(mode);
        PersonObstacle p;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Person");
            p = go.AddComponent<PersonObstacle>();
            p.myPopup = POPUP_TYPE._10_TrombarPessoas;
            p.myCollider = go.AddComponent<BoxCollider>();
            go.AddComponent<AudioSource>().clip = new AudioClip("ouch", new float[100]);
            for (int i = 0; i < looks; i++)
            {
                var look = go.CreateChild($"Look{i}");
                look.CreateChild("Body").AddComponent<Animator>();
                p.visuals.Add(look);
            }
        }
        return (f, p);
    }

    [Theory]
    [InlineData(4, 2, 2, 3)]  // the player's own look is skipped
    [InlineData(4, 2, 1, 1)]
    [InlineData(4, 3, 3, 0)]  // the last one skipped: back to the first
    [InlineData(1, 0, 0, 0)]  // a single look is always taken
    public void The_look_draw_skips_the_players_model(int count, int playerModel, int drawn, int shown)
    {
        // With 4 looks and player model 2, a drawn 2 moves on to 3 and a drawn 1 stays. With
        // player model 3, a drawn 3 wraps round to 0. With one look there is nothing to move to,
        // so 0 stands.
        Assert.Equal(shown, PersonObstacle.SkipPlayerModel(drawn, count, playerModel));
    }

    [Fact]
    public void Placing_shows_exactly_one_look_never_the_players_with_a_whole_degree_heading()
    {
        var (f, p) = Build(4);
        f.gm.selectedCharacter = 2;
        var shown = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            p.DoSpawn(null!);
            shown.Add(p.selected);
            Assert.Equal(1, p.visuals.Count(v => v.activeSelf));
            Assert.True(p.visuals[p.selected].activeSelf);
            float yaw = p.visuals[p.selected].transform.localEulerAngles.Y;
            Assert.Equal(MathF.Round(yaw), yaw, 2);
        }
        // 200 placements make it very unlikely that one of the three allowed looks never turns up,
        // so the set can be compared exactly. Look 2 is missing because it is the player's.
        Assert.Equal([0, 1, 3], shown.Order());
    }

    [Fact]
    public void A_hit_costs_100_restarts_the_no_collision_timers_and_plays_death_then_back_on_the_next_placement()
    {
        var (f, p) = Build(4);
        // The timer starts at 5 of 60 s, so a restart (60) can be told from a timer left alone
        // (5).
        f.achievements.achievements.Add(new AchievementsController.Achievement { name = "t", timer = 5f, startTimer = 60f });
        p.DoSpawn(null!);
        var look = p.visuals[p.selected];
        var animator = look.GetComponentInChildren<Animator>()!;

        p.OnInteract(f.player);
        // The fixture starts the score at 500, so one hit leaves 400.
        Assert.Equal(400, f.gm.CurrentScore);
        Assert.Equal([1], f.player.damages);
        Assert.Equal(60f, f.achievements.achievements[0].timer);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._10_TrombarPessoas));
        Assert.False(p.myCollider!.enabled);
        Assert.True(p.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(["Death"], animator.History);

        // The second placement may pick another look, yet this animator belongs to the one that
        // was hit. "Back" must therefore reach the look that died, whichever is shown next.
        p.DoSpawn(null!);
        Assert.Equal(["Death", "Back"], animator.History);
        Assert.True(p.myCollider.enabled);
    }

    [Theory]
    [InlineData(PlayerType.Bike, 500)]
    [InlineData(PlayerType.Car, 500)]
    [InlineData(PlayerType.Car, 3200)]
    public void A_cyclist_or_a_driver_who_hits_a_person_loses_all_the_energy_and_is_told_why(PlayerType mode, int score)
    {
        var (f, p) = Build(2, mode);
        // The variant has its own object name, so the popup under the parent can be told from the
        // ordinary template of the same kind.
        f.popups.variantPopups[(POPUP_TYPE._10_TrombarPessoas, PopupVariants.RunOver)] = new Prefab("RunOver", s => s.CreateObject("RunOver"));
        f.Play();
        f.gm.CurrentScore = score;
        p.DoSpawn(null!);
        var animator = p.visuals[p.selected].GetComponentInChildren<Animator>()!;

        p.OnInteract(f.player);

        // The 3200 case shows that the whole score goes, not a fixed amount that happens to cover
        // 500.
        Assert.Equal(0, f.gm.CurrentScore);
        Assert.Equal(1, f.gm.gameOverCount); // the first game over: the quiz chance stays
        Assert.Equal(GameOverCause.PersonHit, f.gm.lastGameOverCause);
        Assert.Equal(1, f.popups.popupsParent!.childCount);
        Assert.Equal("RunOver", f.popups.popupsParent.GetChild(0).gameObject.name);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._10_TrombarPessoas));
        Assert.Equal(["Death"], animator.History);
        Assert.False(p.myCollider!.enabled);
    }
}
