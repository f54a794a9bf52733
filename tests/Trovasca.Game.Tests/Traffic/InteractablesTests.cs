/*
 * Exercises the things a player meets on the road (scorers, damage items, game-over obstacles,
 * overtaking markers and special signs) in a small TrafficFixture game whose score starts at 500.
 * Most tests put a component in the fixture's scene, set its public fields, call DoSpawn or
 * OnInteract themselves and then read the score, game-over count, popups or visibility back. One
 * test goes through the physics instead: it moves the player in and out of a trigger, and
 * ContactForwarder turns the contact into OnInteract. The special signs need no contact, since
 * they take their material from a turn kept in the game manager when they are activated.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Tests;

public sealed class InteractablesTests
{
    /// <summary>
    /// The return expression runs inside the using, so the build scope closes before the caller
    /// gets the component. Fields the tests set afterwards therefore have to be read at DoSpawn or
    /// OnInteract, not while the object is built.
    /// </summary>
    private static T Add<T>(TrafficFixture f, string name = "Item") where T : BaseInteractable, new()
    {
        using (f.scene.Build()) return f.scene.CreateObject(name).AddComponent<T>();
    }

    /// <summary>
    /// The flag of the running mode decides alone. In the second row a car finds human and bike set
    /// but car unset, so the item is hidden although two flags are true.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Human, true, true, false, true)]
    [InlineData(PlayerType.Car, true, true, false, false)]
    [InlineData(PlayerType.Bike, true, false, true, false)]
    [InlineData(PlayerType.Human, false, false, false, false)]
    [InlineData(PlayerType.Bike, false, false, false, false)]
    [InlineData(PlayerType.Car, false, false, false, false)]
    [InlineData(PlayerType.Car, true, true, true, true)]
    public void The_mode_filter_hides_an_object_in_the_modes_it_is_not_meant_for(PlayerType mode, bool human, bool bike, bool car, bool shown)
    {
        var f = new TrafficFixture(mode);
        var item = Add<Scorer>(f);
        item.showOnHuman = human;
        item.showOnBike = bike;
        item.showOnCar = car;
        item.DoSpawn(null!);
        Assert.Equal(shown, item.gameObject.activeSelf);
        Assert.Equal(shown, item.IsShownIn(mode));
    }

    [Fact]
    public void The_filter_never_shows_an_object_it_is_the_groups_business()
    {
        var f = new TrafficFixture(PlayerType.Car);
        var item = Add<Scorer>(f);
        item.showOnCar = false;
        item.DoSpawn(null!);
        Assert.False(item.gameObject.activeSelf);
        // The human flag keeps its default, so the item is now allowed, yet DoSpawn leaves it
        // inactive: the filter can switch an object off but does not switch it on.
        f.gm.selectedType = PlayerType.Human;
        item.DoSpawn(null!);
        Assert.False(item.gameObject.activeSelf);
        item.gameObject.SetActive(true); // the group reactivates its items before placing them again
        item.DoSpawn(null!);
        Assert.True(item.gameObject.activeSelf);
        // With no spawner handed over, the item keeps none and serves as its own end reference.
        Assert.Null(item.MySpawner);
        Assert.Same(item.transform, item.GetEndReference());
    }

    /// <summary>
    /// The visual is a child with its own active state, so a test can tell hiding the item's looks
    /// from switching off the root that carries the collider and the particles. All references are
    /// wired before the build scope closes.
    /// </summary>
    private static (Damage D, GameObject Visual) DamageItem(TrafficFixture f)
    {
        Damage d;
        GameObject visual;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Phone");
            d = go.AddComponent<Damage>();
            visual = go.CreateChild("Visual");
            d.myVisual = visual;
            d.myCollider = go.AddComponent<BoxCollider>();
            d.myParticle = go.AddComponent<ParticleEffect>();
            d.myPopup = POPUP_TYPE._01_Celular;
        }
        return (d, visual);
    }

    /// <summary>
    /// The cost is taken from the score but stops at zero: 60 ends at 0, not at -40. Landing
    /// exactly on 0, as 100 does, already ends the game.
    /// </summary>
    [Theory]
    [InlineData(500, 400, 0)]
    [InlineData(100, 0, 1)]
    [InlineData(60, 0, 1)]
    public void A_default_damage_costs_100_and_an_empty_score_ends_the_game(int score, int after, int gameOvers)
    {
        var f = new TrafficFixture(PlayerType.Bike);
        f.Play();
        var (d, visual) = DamageItem(f);
        f.gm._currentScore = score;
        d.OnInteract(f.player);
        Assert.Equal(after, f.gm.CurrentScore);
        Assert.Equal([1], f.player.damages);
        Assert.Equal(gameOvers, f.gm.gameOverCount);
        Assert.False(visual.activeSelf);
        Assert.False(d.myCollider!.enabled);
        Assert.True(d.myParticle!.isPlaying);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._01_Celular));
    }

    /// <summary>
    /// Items are placed again after use, so DoSpawn has to undo all three effects of being taken:
    /// the hidden visual, the disabled collider and the running particles. Missing one would bring
    /// back an item that is invisible, cannot be touched or is still bursting.
    /// </summary>
    [Fact]
    public void A_taken_item_reappears_whole_at_its_next_placement()
    {
        var f = new TrafficFixture();
        var (d, visual) = DamageItem(f);
        d.OnInteract(f.player);
        d.DoSpawn(null!);
        Assert.True(visual.activeSelf);
        Assert.True(d.myCollider!.enabled);
        Assert.False(d.myParticle!.isPlaying);
    }

    [Theory]
    [InlineData(-50, true)]
    [InlineData(150, false)]
    public void Only_a_scorer_that_costs_score_restarts_the_no_collision_achievements(int value, bool restarts)
    {
        var f = new TrafficFixture();
        // The timer has run from 60 down to 5, so a restart shows as 60. No tick follows, which is
        // why the untouched case can be compared with exactly 5.
        f.achievements.achievements.Add(new AchievementsController.Achievement { name = "t", timer = 5f, startTimer = 60f });
        var s = Add<Scorer>(f);
        s.scoreValue = value;
        s.popupType = POPUP_TYPE.None;
        s.OnInteract(f.player);
        Assert.Equal(500 + value, f.gm.CurrentScore);
        Assert.Equal(restarts ? 60f : 5f, f.achievements.achievements[0].timer);
        Assert.Equal(0, f.TotalPopups());
    }

    [Fact]
    public void A_scorer_reacts_once_per_placement_through_its_own_trigger()
    {
        var f = new TrafficFixture();
        f.Play();
        f.gm.currentSpeed = 5f;
        Scorer s;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Star");
            go.transform.position = new Vector3(0, 0, 3);
            s = go.AddComponent<Scorer>();
            s.myCollider = go.AddComponent<BoxCollider>();
            go.AddComponent<ContactForwarder>();
        }
        // Two full passes through the star. Each move needs its own tick so the physics notices
        // the entry and the exit; without the exit the second pass would raise no new contact. One
        // award makes 600, a second would make 700.
        for (int i = 0; i < 2; i++)
        {
            f.playerRoot.transform.position = new Vector3(0, 0, 3);
            f.Tick();
            f.playerRoot.transform.position = new Vector3(0, 0, -3);
            f.Tick();
        }
        Assert.Equal(600, f.gm.CurrentScore);
    }

    /// <summary>
    /// The score stays at 500, so the game over comes from the obstacle itself and not from an
    /// emptied score.
    /// </summary>
    [Fact]
    public void A_game_over_obstacle_ends_the_game_on_every_entry_and_leaves_the_score()
    {
        var f = new TrafficFixture();
        f.Play();
        var g = Add<GameOverObstacle>(f);
        g.myPopup = POPUP_TYPE._11_AlcoolExtreme;
        g.OnInteract(f.player);
        Assert.Equal(500, f.gm.CurrentScore);
        Assert.Equal(1, f.gm.gameOverCount);
        Assert.True(f.gm.answeredQuiz);
        Assert.Equal(1, f.PopupCount(POPUP_TYPE._11_AlcoolExtreme));
    }

    /// <summary>
    /// The side is judged by x: the marker stands 20 further along z in all rows without affecting
    /// the outcome. Either result moves the score by 100 from 500 and shows the popup set for that
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 4.5f, 600, POPUP_TYPE._00_Cerebro)]  // passing on the left
    [InlineData(7.5f, 4.5f, 400, POPUP_TYPE._08_BaterCarro)] // on the right
    [InlineData(4.5f, 4.5f, 400, POPUP_TYPE._08_BaterCarro)] // the same x counts as the right
    public void Overtaking_on_the_left_earns_and_on_the_right_costs(float playerX, float markerX, int score, POPUP_TYPE popup)
    {
        var f = new TrafficFixture();
        var u = Add<Ultrapassagem>(f);
        u.transform.position = new Vector3(markerX, 0, 20);
        u.positivePopup = POPUP_TYPE._00_Cerebro;
        u.negativePopup = POPUP_TYPE._08_BaterCarro;
        f.playerRoot.transform.position = new Vector3(playerX, 0, 0);
        u.OnInteract(f.player);
        Assert.Equal(score, f.gm.CurrentScore);
        Assert.Equal(1, f.PopupCount(popup));
    }

    [Fact]
    public void Special_signs_take_the_materials_in_turn_and_start_over_with_every_game()
    {
        var f = new TrafficFixture();
        var options = new List<Material> { new("a", Color.White), new("b", Color.White), new("c", Color.White) };
        var chosen = new List<string>();
        PlacaEspecial MakeSign()
        {
            PlacaEspecial sign;
            using (f.scene.Build())
            {
                var go = f.scene.CreateObject("Sign");
                // Inactive before the component is added, so options and target are in place by
                // the time the sign is first activated and picks its material.
                go.SetActive(false);
                sign = go.AddComponent<PlacaEspecial>();
                sign.options = options;
                sign.target = go.AddComponent<MeshRenderer>();
            }
            return sign;
        }
        // Five signs over three materials show the wrap: the fourth sign takes "a" again and the
        // fifth "b".
        for (int i = 0; i < 5; i++)
        {
            var sign = MakeSign();
            sign.gameObject.SetActive(true);
            chosen.Add(sign.target!.sharedMaterial!.name);
            // Shown again later, a sign keeps its material.
            sign.gameObject.SetActive(false);
            sign.gameObject.SetActive(true);
            Assert.Equal(chosen[^1], sign.target.sharedMaterial!.name);
        }
        Assert.Equal(["a", "b", "c", "a", "b"], chosen);

        // Without this reset the next sign would continue the turn and take "c".
        f.gm.ResetTemps();
        var next = MakeSign();
        next.gameObject.SetActive(true);
        Assert.Equal("a", next.target!.sharedMaterial!.name);

        // A sign with no options gets no material and leaves the counter alone, so it does not use
        // up a turn of the signs after it.
        var empty = MakeSign();
        empty.options = [];
        int count = f.gm.countPlacas;
        empty.gameObject.SetActive(true);
        Assert.Null(empty.target!.sharedMaterial);
        Assert.Equal(count, f.gm.countPlacas);
    }
}

/// <summary>Hands player contacts to the interactable on this object, as the player controller does.</summary>
internal sealed class ContactForwarder : Component
{
    /// <summary>
    /// Searches upwards from the collider, because it may sit on a child of the player's object.
    /// Contacts with anything else are ignored, and an object without an interactable does nothing.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<PlayerBase>();
        if (player is not null) GetComponent<BaseInteractable>()?.OnInteract(player);
    }
}
