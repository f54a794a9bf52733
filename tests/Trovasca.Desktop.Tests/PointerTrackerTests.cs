/*
 * Feeds PointerTracker one press frame by frame and checks the touch it reports each time. The
 * tracker remembers the last state and position, so the order of the calls is the test.
 */
using System.Numerics;
using Trovasca.Desktop.Input;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class PointerTrackerTests
{
    [Fact]
    public void PressHoldMoveReleaseGiveThePhasesOfTouchZero()
    {
        var p = new PointerTracker();
        const float dt = 0.1f;
        Assert.Null(p.Next(false, new(5, 5), dt));
        var began = p.Next(true, new(10, 20), dt)!.Value;
        var still = p.Next(true, new(10, 20), dt)!.Value;
        // The delta is taken from the last held position: (14 - 10, 17 - 20) = (4, -3).
        var moved = p.Next(true, new(14, 17), dt)!.Value;
        var ended = p.Next(false, new(99, 99), dt)!.Value;
        // The end is reported once; a pointer that stays up gives nothing.
        Assert.Null(p.Next(false, new(99, 99), dt));

        Assert.Equal((TouchPhase.Began, new Vector2(10, 20)), (began.phase, began.position));
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (still.phase, still.deltaPosition));
        Assert.Equal((TouchPhase.Moved, new Vector2(4, -3)), (moved.phase, moved.deltaPosition));
        // Time since the last change: the stationary frame counts towards the move.
        Assert.Equal(0.2f, moved.deltaTime, 4);
        Assert.Equal(TouchPhase.Ended, ended.phase);
        Assert.Equal(new Vector2(14, 17), ended.position); // where the finger was last held
        Assert.All([began, still, moved, ended], t => Assert.Equal(0, t.fingerId));
    }
}
