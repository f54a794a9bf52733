/*
 * Checks how UIAcceleration turns vertical swipes into the player's acceleration. Build makes a
 * player of the wanted type and a slider from 0 to 1 set to 0.4; tests then raise gestures through
 * InputDetector or call Command directly. After a step the slider and the player's
 * currentAcceleration must agree, with a step size and upper limit that depend on the player's
 * type. The last tests remove the player and add another.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class UIAccelerationTests
{
    /// <summary>
    /// The tick lets the component start and hide its group. The slider gets 0.4 only afterwards,
    /// so nothing in start-up can replace it. The slider sits on that hidden group, so swipes must
    /// work on it while it is not shown.
    /// </summary>
    private static (PlayFixture F, UIAcceleration Acc, Slider Slider, PlayerBase Player) Build(PlayerType type)
    {
        var f = new PlayFixture();
        var player = f.AddPlayer<PlayerBase>(type);
        UIAcceleration acc;
        Slider slider;
        GameObject group;
        using (f.scene.Build())
        {
            var go = f.scene.CreateObject("Acceleration");
            group = go.CreateChild("Visual");
            slider = group.AddComponent<Slider>();
            slider.minValue = 0f;
            slider.maxValue = 1f;
            acc = go.AddComponent<UIAcceleration>();
            acc.accelerationSlider = slider;
            acc.groupAcceleration = group;
        }
        f.Tick();
        Assert.False(group.activeSelf);
        slider.value = 0.4f;
        return (f, acc, slider, player);
    }

    [Fact]
    public void The_car_steps_by_a_tenth_and_stops_at_0_8()
    {
        var (_, _, slider, player) = Build(PlayerType.Car);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            InputDetector.Raise(OnGestureProperties.Swipe(0, 1));
            // Rounded because repeated float steps of 0.1 do not give exact decimals.
            seen.Add(MathF.Round(slider.value, 4));
        }
        // From 0.4 four swipes reach 0.8, and the fifth changes nothing although the slider itself
        // would allow 1.
        Assert.Equal([0.5f, 0.6f, 0.7f, 0.8f, 0.8f], seen);
        Assert.Equal(slider.value, player.currentAcceleration);
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    public void Other_modes_step_by_two_tenths_until_the_slider_stops_them(PlayerType type)
    {
        var (_, _, slider, player) = Build(type);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            InputDetector.Raise(OnGestureProperties.Swipe(0, 1));
            seen.Add(MathF.Round(slider.value, 4));
        }
        for (int i = 0; i < 6; i++)
        {
            InputDetector.Raise(OnGestureProperties.Swipe(0, -1));
            seen.Add(MathF.Round(slider.value, 4));
        }
        // Up from 0.4: 0.6, 0.8, 1, and the fourth is held at 1. Down: 0.8 to 0 in five steps, and
        // the sixth is held at 0.
        Assert.Equal([0.6f, 0.8f, 1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f], seen);
        Assert.Equal(0f, player.currentAcceleration);
    }

    [Fact]
    public void A_horizontal_swipe_never_changes_the_speed()
    {
        var (_, _, slider, player) = Build(PlayerType.Car);
        // Build sets only the slider, so the player gets a known value here too and an unwanted
        // write to either would show.
        player.currentAcceleration = 0.4f;
        // A diagonal classified as horizontal carries no vertical side.
        InputDetector.Raise(OnGestureProperties.Swipe(1, 0));
        InputDetector.Raise(OnGestureProperties.Swipe(-1, 0));
        Assert.Equal(0.4f, slider.value);
        Assert.Equal(0.4f, player.currentAcceleration);
    }

    [Fact]
    public void Swipes_count_outside_play_too_and_without_a_player_nothing_happens()
    {
        var (f, acc, slider, player) = Build(PlayerType.Human);
        player.SetState(GameState.Intro);
        InputDetector.Raise(OnGestureProperties.Swipe(0, 1));
        Assert.Equal(0.6f, player.currentAcceleration, 4);
        f.scene.Destroy(player.gameObject);
        // A tick after Destroy lets the removal take effect before the next command.
        f.Tick();
        acc.Command(1);
        // A step would have given 0.8, so 0.6 shows that the slider also stays put without a
        // player.
        Assert.Equal(0.6f, slider.value, 4);
    }

    [Fact]
    public void The_next_player_is_found_after_the_first_is_gone()
    {
        var (f, acc, slider, first) = Build(PlayerType.Car);
        f.scene.Destroy(first.gameObject);
        f.Tick();
        var second = f.AddPlayer<PlayerBase>(PlayerType.Human);
        slider.value = 0.4f;
        acc.Command(1);
        Assert.Same(second, acc.targetPlayer);
        // 0.4 + 0.2 = 0.6 proves that the new pedestrian's step is used; the car's step would have
        // given 0.5.
        Assert.Equal(0.6f, second.currentAcceleration, 4);
    }
}
