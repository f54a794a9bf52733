/*
 * Feeds scripted touches to an InputDetector frame by frame and checks which swipes it announces.
 * Build makes a 1000 by 500 scene with the given limits, Play sets one touch list per tick and
 * collects what a SwipeRecorder hears, and the table of cases pairs each script with its expected
 * swipes. Two further tests cover the thresholds after a change of screen size and the
 * independence of the records handed to listeners.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Player;

namespace Trovasca.Game.Tests;

public sealed class InputDetectorTests
{
    /// <summary>One frame of input: a touch list (may be empty).</summary>
    public sealed record F(params Touch[] Touches);

    /// <summary>
    /// The vector beside the position is zero, so travel can come only from comparing positions
    /// between frames. The dt value counts towards the gesture's time limit and may differ from the
    /// tick's own length.
    /// </summary>
    private static Touch T(TouchPhase phase, float x, float y, int finger = 0, float dt = 1f / 60f)
        => new(finger, new Vector2(x, y), Vector2.Zero, dt, phase);

    private static (Scene Scene, InputDetector Detector) Build(float maxTime, float hPercent, float vPercent)
    {
        var scene = new Scene();
        // The screen size must be in place before DoSettings, which turns the percentages into
        // pixels once: 20 % becomes 200 across and 100 up or down.
        scene.Platform.ScreenWidth = 1000;
        scene.Platform.ScreenHeight = 500;
        var go = scene.CreateObject("Input");
        var d = go.AddComponent<InputDetector>();
        var s = new GestureSettings { maxGestureTime = maxTime, deltaToTriggerHorizontal = hPercent, deltaToTriggerVertical = vPercent };
        d.standaloneSettings = s;
        d.DoSettings();
        // This frame has no touches, so frame 0 of a script is the first in which the detector
        // sees a finger.
        scene.Tick(1f / 60f); // runs Start
        return (scene, d);
    }

    /// <summary>Plays the frames; returns the swipes as (frame index, h, v).</summary>
    private static List<(int Frame, int H, int V)> Play(Scene scene, IReadOnlyList<F> frames)
    {
        // The recorder's lambda captures this variable and reads it whenever a swipe is heard. The
        // loop below must therefore advance this same variable and not declare its own, or every
        // swipe would be stamped -1.
        int index = -1;
        using var rec = new SwipeRecorder(() => index);
        for (index = 0; index < frames.Count; index++)
        {
            scene.Input.SetTouches(frames[index].Touches);
            scene.Tick(1f / 60f);
        }
        var result = new List<(int, int, int)>();
        foreach (var s in rec.Swipes) result.Add(((int)s.Frame, s.H, s.V));
        return result;
    }

    /// <summary>
    /// Each row holds a name, the time limit in seconds, the horizontal and vertical thresholds in
    /// percent, the frames and the expected swipes as (frame, h, v). For h, -1 is left and 1 right;
    /// for v, 1 is up and -1 down. The beginning frame only sets the starting point, so even zero
    /// thresholds announce from the frame after it. In the cancelled case the two touches travel
    /// 150 px each: added together they would pass 200, but neither does alone. For the click, 6 %
    /// and 9 % give 60 and 45 px.
    /// </summary>
    public static TheoryData<string, float, float, float, F[], (int, int, int)[]> Cases => new()
    {
        // 20 % of 1000 px = 200 px; a 300 px drag to the left announces once, when the travel first reaches 200.
        { "left drag, once, at the threshold frame", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 800, 250)),
            new(T(TouchPhase.Moved, 700, 250)),
            new(T(TouchPhase.Moved, 600, 250)),   // 200: swipe here
            new(T(TouchPhase.Moved, 500, 250)),
            new(T(TouchPhase.Ended, 500, 250)),
        ], [(2, -1, 0)] },
        { "exactly at the threshold counts", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 100)),
            new(T(TouchPhase.Moved, 300, 100)),
        ], [(1, 1, 0)] },
        { "just short of the threshold does not", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 100)),
            new(T(TouchPhase.Moved, 299, 100)),
            new(T(TouchPhase.Ended, 299, 100)),
        ], [] },
        // 200 px both ways: 200 ≥ 200 horizontally and 200 ≥ 100 vertically in the same frame.
        { "both thresholds in one frame: horizontal", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 100)),
            new(T(TouchPhase.Moved, 300, 300)),
        ], [(1, -1, 0)] },
        { "vertical up", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 100)),
            new(T(TouchPhase.Moved, 510, 200)),
        ], [(1, 0, 1)] },
        { "vertical down", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 300)),
            new(T(TouchPhase.Moved, 490, 200)),
        ], [(1, 0, -1)] },
        // A diagonal that passes the horizontal threshold is horizontal even though it moved further vertically.
        { "long diagonal: horizontal", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 0)),
            new(T(TouchPhase.Moved, 720, 400)),
        ], [(1, 1, 0)] },
        { "time limit passed first: nothing, however far", 0.1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 250)),
            new(T(TouchPhase.Stationary, 500, 250, dt: 0.06f)),
            new(T(TouchPhase.Stationary, 500, 250, dt: 0.06f)), // 0.12 > 0.1
            new(T(TouchPhase.Moved, 0, 250)),
            new(T(TouchPhase.Ended, 0, 250)),
        ], [] },
        { "time limit checked on the ending frame too", 0.1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 250)),
            new(T(TouchPhase.Moved, 400, 250, dt: 0.08f)),
            new(T(TouchPhase.Ended, 200, 250, dt: 0.08f)), // ending movement is not added anyway
        ], [] },
        // The ending frame's own movement is not added: 150 px so far stays under 200.
        { "ending frame movement not counted", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 500, 250)),
            new(T(TouchPhase.Moved, 650, 250)),
            new(T(TouchPhase.Ended, 900, 250)),
        ], [] },
        // Finger 0 lifted without a swipe, finger 1 becomes touch 0: the jump is never announced.
        { "finger change stops detection", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 250)),
            new(T(TouchPhase.Moved, 150, 250)),
            new(T(TouchPhase.Moved, 900, 250, finger: 1)),
            new(T(TouchPhase.Moved, 950, 250, finger: 1)),
            new(T(TouchPhase.Ended, 950, 250, finger: 1)),
        ], [] },
        { "a second finger neither starts nor disturbs", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 250), T(TouchPhase.Began, 800, 100, finger: 1)),
            new(T(TouchPhase.Moved, 200, 250), T(TouchPhase.Moved, 0, 400, finger: 1)),
            new(T(TouchPhase.Moved, 300, 250), T(TouchPhase.Moved, 900, 0, finger: 1)),
        ], [(2, 1, 0)] },
        { "no swipe in the frame the touch begins", 1f, 0f, 0f, [
            new(T(TouchPhase.Began, 100, 250)),
            new(T(TouchPhase.Stationary, 100, 250)),
            new(T(TouchPhase.Stationary, 100, 250)),
        ], [(1, 1, 0)] },
        { "zero thresholds: every touch is a right swipe", 1f, 0f, 0f, [
            new(T(TouchPhase.Began, 100, 250)),
            new(T(TouchPhase.Ended, 100, 250)),
            new(T(TouchPhase.Began, 400, 250)),
            new(T(TouchPhase.Stationary, 400, 250)),
        ], [(1, 1, 0), (3, 1, 0)] },
        { "a click is not a swipe", 0.6f, 6f, 9f, [
            new(T(TouchPhase.Began, 640, 360)),
            new(T(TouchPhase.Stationary, 641, 360)),
            new(T(TouchPhase.Ended, 641, 361)),
        ], [] },
        { "cancelled touch is ignored, next touch starts fresh", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 250)),
            new(T(TouchPhase.Moved, 250, 250)),
            new(T(TouchPhase.Canceled, 250, 250)),
            new(T(TouchPhase.Began, 600, 250)),
            new(T(TouchPhase.Moved, 500, 250)),
            new(T(TouchPhase.Moved, 450, 250)),
        ], [] },
        { "frames without touches are ignored", 1f, 20f, 20f, [
            new(T(TouchPhase.Began, 100, 250)),
            new(),
            new(T(TouchPhase.Moved, 350, 250)),
        ], [(2, 1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Announces_the_expected_swipes(string name, float maxTime, float h, float v, F[] frames, (int, int, int)[] expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        var (scene, _) = Build(maxTime, h, v);
        // The whole list is compared, so a second swipe from one gesture fails a case as surely as
        // a missing one, and an empty expectation demands silence.
        Assert.Equal(expected, Play(scene, frames));
    }

    [Fact]
    public void Thresholds_are_fixed_at_creation()
    {
        // 10 % of 1000 and 20 % of 500 both give 100. Doubling the width would make the horizontal
        // threshold 200 if it were worked out again.
        var (scene, d) = Build(1f, 10f, 20f);
        Assert.Equal(100f, d.calculatedDeltaHorizontal);
        Assert.Equal(100f, d.calculatedDeltaVertical);
        scene.Platform.ScreenWidth = 2000;
        scene.Tick(1f / 60f);
        Assert.Equal(100f, d.calculatedDeltaHorizontal);
    }

    [Fact]
    public void A_kept_record_is_not_changed_by_the_next_touch()
    {
        var (scene, _) = Build(1f, 20f, 20f);
        using var rec = new SwipeRecorder(() => 0);
        // The second touch begins without an end to the first, and the detector must start afresh:
        // 100 to 400 is a swipe right, 900 to 500 a swipe left.
        foreach (var f in new F[] { new(T(TouchPhase.Began, 100, 250)), new(T(TouchPhase.Moved, 400, 250)), new(T(TouchPhase.Began, 900, 250)), new(T(TouchPhase.Moved, 500, 250)) })
        {
            scene.Input.SetTouches(f.Touches);
            scene.Tick(1f / 60f);
        }
        Assert.Equal(2, rec.Records.Count);
        // The first record is read only after the second swipe. If the detector filled one shared
        // object, this would already show -1, so each gesture needs a record of its own.
        Assert.Equal(1, rec.Records[0].sideHorizontal);
        // The displacement is the full travel when the swipe was announced, 300 px, and not the
        // 200 px threshold.
        Assert.Equal(new Vector3(300, 0, 0), rec.Records[0].totalDisplacement);
        Assert.Equal(-1, rec.Records[1].sideHorizontal);
        Assert.NotSame(rec.Records[0], rec.Records[1]);
    }
}
