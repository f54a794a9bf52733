using System.Numerics;

namespace Trovasca.Engine.Tests;

/// <summary>The pad as the game reads it: presses last a frame, the stick gives one push per push.</summary>
public class GamepadStateTests
{
    private sealed class DirectionReader : Component
    {
        public readonly List<string> pushes = [];
        protected override void Update()
        {
            if (Input.gamepad.TryGetDirectionDown(out int x, out int y)) pushes.Add($"{Time.frameCount}:{x},{y}");
        }
    }

    /// <summary>
    /// Stick positions, one a frame ("x,y" with y up; "nan" for a broken reading), and the pushes they give as
    /// "frame:x,y" (frames counted from 1).
    /// </summary>
    [Theory]
    [InlineData("-1,0", "1:-1,0")]
    [InlineData("-1,0 -1,0 -1,0 -1,0", "1:-1,0")] // held: once
    [InlineData("0.45,0 0.49,0", "")] // inside the dead zone
    [InlineData("0.5,0", "1:1,0")] // exactly at the threshold counts
    [InlineData("-1,0 0,0 -1,0", "1:-1,0 3:-1,0")] // back to the centre: again
    [InlineData("-1,0 -0.2,0 -1,0", "1:-1,0 3:-1,0")] // inside the centre line counts as the centre
    [InlineData("-1,0 -0.4,0 -1,0 -0.35,0 -0.9,0", "1:-1,0")] // eased off but never back to the centre: one push
    [InlineData("0.45,0 0.2,0 0.45,0", "")] // trembling near the threshold never counts
    [InlineData("0,1", "1:0,1")] // y is up
    [InlineData("0,-0.8", "1:0,-1")]
    [InlineData("0.6,0.55", "1:1,0")] // the stronger axis decides
    [InlineData("0.3,-0.7", "1:0,-1")]
    [InlineData("0.6,0.6", "1:1,0")] // a tie is sideways, as a swipe's
    [InlineData("-1,0 1,0", "1:-1,0 2:1,0")] // across the centre between two frames
    [InlineData("-1,0 -0.4,0 1,0", "1:-1,0 3:1,0")]
    [InlineData("-1,0 -0.7,0.7 0,1", "1:-1,0")] // rolled round the rim: no new push
    [InlineData("nan,0 0,nan", "")]
    [InlineData("-5,0 0,0 0,9", "1:-1,0 3:0,1")] // clamped
    public void The_stick_gives_one_push_per_push(string samples, string expected)
    {
        var scene = new Scene();
        var reader = scene.CreateObject("reader").AddComponent<DirectionReader>();
        foreach (var s in samples.Split(' '))
        {
            var xy = s.Split(',');
            scene.Input.gamepad.SetLeftStick(new Vector2(Parse(xy[0]), Parse(xy[1])));
            scene.Frames(1);
        }
        Assert.Equal(expected, string.Join(' ', reader.pushes));
    }

    private static float Parse(string s) => s == "nan" ? float.NaN : float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_button_press_lasts_one_frame_while_holding_lasts_until_release()
    {
        var scene = new Scene();
        var pad = scene.Input.gamepad;
        pad.PressButton(PadButton.DpadLeft);
        pad.PressButton(PadButton.South);
        scene.Frames(1);
        Assert.False(pad.GetButtonDown(PadButton.South));
        Assert.True(pad.GetButton(PadButton.South));
        Assert.False(pad.TryGetDirectionDown(out _, out _));
        pad.ReleaseButton(PadButton.South);
        Assert.False(pad.GetButton(PadButton.South));
    }

    [Fact]
    public void The_d_pad_comes_before_the_stick_and_sideways_before_up_or_down()
    {
        var scene = new Scene();
        var reader = scene.CreateObject("reader").AddComponent<DirectionReader>();
        var pad = scene.Input.gamepad;
        pad.PressButton(PadButton.DpadUp);
        pad.PressButton(PadButton.DpadRight);
        pad.SetLeftStick(new Vector2(0, -1));
        scene.Frames(1);
        pad.PressButton(PadButton.DpadDown);
        scene.Frames(1);
        Assert.Equal(["1:1,0", "2:0,-1"], reader.pushes);
    }

    [Fact]
    public void A_pad_that_goes_away_lets_go_of_its_buttons_and_its_stick()
    {
        var scene = new Scene();
        var pad = scene.Input.gamepad;
        pad.SetConnected(true);
        pad.PressButton(PadButton.East);
        pad.SetLeftStick(new Vector2(1, 0));
        scene.Frames(1);

        pad.SetConnected(false);

        Assert.False(pad.connected);
        Assert.False(pad.GetButton(PadButton.East));
        Assert.Equal(Vector2.Zero, pad.leftStick);
    }
}
