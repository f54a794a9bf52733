/*
 * Drives a bare scene one tick of 1/60 s at a time to check how keys become swipes and how a
 * raised swipe reaches the log. Components are added and ticked once before any input, then input
 * is set, the next tick handles it, and the result is read afterwards. SwipeRecorder gathers the
 * swipes with their frame numbers and is disposed at the end of the test.
 */
using Trovasca.Engine;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

public sealed class KeyboardSwipeTests
{
    [Theory]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void One_press_gives_exactly_one_swipe(Key key, int h, int v)
    {
        var scene = new Scene();
        scene.CreateObject("Keys").AddComponent<KeyboardSwipe>();
        scene.Tick(1f / 60f);
        // The scene has ticked once, so the press below is handled in frame 2, which is the 2L
        // expected in the recorded swipe.
        using var rec = new SwipeRecorder(() => scene.Time.frameCount);
        scene.Input.PressKey(key);
        scene.Tick(1f / 60f);
        // Held, not pressed again: no more swipes.
        for (int i = 0; i < 30; i++) scene.Tick(1f / 60f);
        Assert.Equal([(2L, h, v)], rec.Swipes);
    }

    [Fact]
    public void Keys_typed_into_a_focused_field_do_not_steer()
    {
        var scene = new Scene();
        scene.CreateObject("Keys").AddComponent<KeyboardSwipe>();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var field = scene.CreateObject("Name", canvas.transform);
        field.AddComponent<RectTransform>().Anchor(new(0.5f, 0.5f), new(0, 0), new(300, 60));
        field.AddComponent<Image>();
        field.AddComponent<InputField>();
        scene.Tick(1f / 60f);
        // Click into the field to focus it.
        var centre = scene.UI.ScreenCentreOf(field.GetComponent<RectTransform>()!);
        // A click needs Began and Ended in separate ticks; the touch is then cleared so it does
        // not linger into the key press.
        scene.Input.SetTouch(new Touch(0, centre, default, 1f / 60f, TouchPhase.Began));
        scene.Tick(1f / 60f);
        scene.Input.SetTouch(new Touch(0, centre, default, 1f / 60f, TouchPhase.Ended));
        scene.Tick(1f / 60f);
        scene.Input.ClearTouches();
        Assert.NotNull(scene.UI.focusedField);
        using var rec = new SwipeRecorder(() => scene.Time.frameCount);
        // A is also a steering key, so without the focused field this press would record (-1, 0).
        scene.Input.PressKey(Key.A);
        scene.Tick(1f / 60f);
        Assert.Empty(rec.Swipes);
    }
}

public sealed class TestInputTests
{
    [Theory]
    [InlineData(1, 0, "DIREITA")]
    [InlineData(-1, 0, "ESQUERDA")]
    [InlineData(0, 1, "CIMA")]
    [InlineData(0, -1, "BAIXO")]
    [InlineData(0, 0, "")]
    public void The_diagnostic_names_the_direction_in_its_log_line(int h, int v, string word)
    {
        var scene = new Scene();
        scene.CreateObject("Test").AddComponent<TestInput>();
        scene.Tick(1f / 60f);
        // Emptied first, so only a line logged by the swipe raised below can match. For 0, 0 the
        // expected text is the prefix alone.
        Debug.ClearRecent();
        InputDetector.Raise(new OnGestureProperties { sideHorizontal = h, sideVertical = v });
        Assert.Contains("Fez drag para a: " + word, Debug.RecentLines());
    }
}
