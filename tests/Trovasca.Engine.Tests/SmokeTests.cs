/*
 * Checks through a bare Scene that yaw and parenting turn and move transforms as expected, and
 * that a waiting routine follows real or game time according to the Wait it yields.
 */
using System.Collections;
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Engine.Tests;

public class TransformFrameTests
{
    [Fact]
    public void PositiveYawTurnsForwardToTheRight()
    {
        var scene = new Scene();
        var go = scene.CreateObject("a");
        go.transform.localEulerAngles = new Vector3(0, 90, 0);
        var f = go.transform.forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// The child has no turn in the world, so under a parent turned by 90 its local yaw must become
    /// -90, reported as 270. Moving the parent from x = 10 to 11 then carries the child from 0 to
    /// 1.
    /// </summary>
    [Fact]
    public void SetParentKeepsWorldPose()
    {
        var scene = new Scene();
        var p = scene.CreateObject("p");
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.localEulerAngles = new Vector3(0, 90, 0);
        var c = scene.CreateObject("c");
        c.transform.position = new Vector3(0, 0, 5);
        c.transform.SetParent(p.transform);
        Assert.Equal(0f, c.transform.position.X, 4);
        Assert.Equal(5f, c.transform.position.Z, 4);
        Assert.Equal(270f, c.transform.localEulerAngles.Y, 3);
        p.transform.position = new Vector3(11, 0, 0);
        Assert.Equal(1f, c.transform.position.X, 4);
    }
}

public class RoutineSmokeTests
{
    private sealed class Waiter : Component
    {
        public bool realDone, gameDone;
        public IEnumerator Real() { yield return Wait.RealSeconds(0.5f); realDone = true; }
        public IEnumerator Game() { yield return Wait.Seconds(0.5f); gameDone = true; }
    }

    /// <summary>
    /// Sixty ticks make one second, twice the length of either wait. At time scale 0 game time
    /// stands still, so only the real-time wait can end.
    /// </summary>
    [Fact]
    public void RealTimeWaitFinishesWhilePausedAndGameTimeWaitDoesNot()
    {
        var scene = new Scene();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        scene.Time.timeScale = 0f;
        w.StartRoutine(w.Real());
        w.StartRoutine(w.Game());
        for (int i = 0; i < 60; i++) scene.Tick(1f / 60f);
        Assert.True(w.realDone);
        Assert.False(w.gameDone);
    }
}
