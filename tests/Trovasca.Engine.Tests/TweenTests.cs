/*
 * Runs tweens through whole frames of 1/60 second and reads the values they drive, so 30 frames
 * are half a second. The calls on Tween start a tween and return a handle, whose setters adjust it
 * before the first frame. Motion is linear unless SetEase is called, which is why half the time
 * means half the way in most of the expected numbers.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class TweenTests
{
    private readonly Scene _scene = new();
    private readonly GameObject _go;

    /// <summary>
    /// xUnit runs this for each test case, so each starts with a fresh scene and the object at x =
    /// 0.
    /// </summary>
    public TweenTests() => _go = _scene.CreateObject("moving");

    private float X => _go.transform.position.X;

    /// <summary>
    /// The five frames after the end are there to catch a callback that is called again.
    /// </summary>
    [Fact]
    public void MovesOverItsDurationAndCallsBackOnce()
    {
        int completions = 0;
        Tween.MoveX(_go, 10f, 1f).SetOnComplete(() => completions++);

        _scene.Frames(30);
        Assert.Equal(5f, X, 3);
        Assert.True(Tween.IsTweening(_go));
        _scene.Frames(30);
        Assert.Equal(10f, X, 4);
        _scene.Frames(5);

        Assert.Equal(1, completions);
        Assert.False(Tween.IsTweening(_go));
    }

    /// <summary>
    /// Of the last 45 frames, 15 finish the delay and 30 cover half the move. Had the start been
    /// read when the tween was created, x would be 5 and not 8.
    /// </summary>
    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        Tween.MoveX(_go, 10f, 1f).SetDelay(0.5f);
        _scene.Frames(15);
        _go.transform.position = new Vector3(6f, 0, 0); // moved by something else during the delay

        _scene.Frames(15 + 30);

        Assert.Equal(8f, X, 3); // halfway from 6 to 10
    }

    /// <summary>
    /// A new tween does not cancel an older one on the same property. The first completes at frame
    /// 30, and the second alone decides where the object ends.
    /// </summary>
    [Fact]
    public void TwoTweensOnOnePropertyBothRun()
    {
        int done = 0;
        Tween.MoveX(_go, 10f, 0.5f).SetOnComplete(() => done++);
        Tween.MoveX(_go, -10f, 1f).SetOnComplete(() => done++);

        _scene.Frames(30);
        Assert.Equal(1, done);
        Assert.True(Tween.IsTweening(_go));
        _scene.Frames(30);

        Assert.Equal(2, done);
        Assert.Equal(-10f, X, 4);
    }

    /// <summary>
    /// Real-time tweens ignore the time scale altogether: the last row expects 5 at half speed,
    /// where game time would give 2.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 5f)]
    [InlineData(false, 1f, 5f)]
    [InlineData(true, 0.5f, 5f)]
    public void RealTimeTweensRunWhilePaused(bool realTime, float timeScale, float expectedX)
    {
        _scene.Time.timeScale = timeScale;
        var h = Tween.MoveX(_go, 10f, 1f);
        if (realTime) h.SetRealTime();

        _scene.Frames(30);

        Assert.Equal(expectedX, X, 3);
    }

    /// <summary>
    /// Cancel takes away both tweens of the object and leaves x where frame 30 put it. The other
    /// object's tween is not affected and reaches its end.
    /// </summary>
    [Fact]
    public void CancelStopsTheObjectsTweensWhereTheyAreWithoutCompleting()
    {
        bool completed = false;
        var other = _scene.CreateObject("other");
        Tween.MoveX(_go, 10f, 1f).SetOnComplete(() => completed = true);
        Tween.Scale(_go, new Vector3(2, 2, 2), 1f);
        Tween.MoveX(other, 10f, 1f);
        _scene.Frames(30);

        Tween.Cancel(_go);
        _scene.Frames(60);

        Assert.Equal(5f, X, 3);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(_go));
        Assert.Equal(10f, other.transform.position.X, 4);
    }

    /// <summary>
    /// The first tween lasts 6 frames and is over after 10. If its old handle still reached a live
    /// tween, the cancel or the delay of 100 seconds would keep x from arriving at 5.
    /// </summary>
    [Fact]
    public void AHandleOfAFinishedTweenDoesNotTouchTheTweenThatReusedItsSlot()
    {
        var first = Tween.MoveX(_go, 1f, 0.1f);
        _scene.Frames(10);
        var second = Tween.MoveX(_go, 5f, 1f);

        first.Cancel();
        first.SetDelay(100f);
        _scene.Frames(60);

        Assert.False(first.IsRunning);
        Assert.Equal(5f, X, 4);
        Assert.False(second.IsRunning);
    }

    /// <summary>
    /// One pass takes 30 frames, so frame 45 is halfway through the second and both objects are at
    /// 5, one going up and one coming back. Ten frames later they are near 8.3 and 1.7.
    /// </summary>
    [Fact]
    public void LoopingTweenPlaysForeverAndPingPongGoesBack()
    {
        var bouncer = _scene.CreateObject("bouncer");
        Tween.MoveX(_go, 10f, 0.5f).SetLoops();
        Tween.MoveX(bouncer, 10f, 0.5f).SetLoops(-1, pingPong: true);

        _scene.Frames(30 + 15);

        Assert.Equal(5f, X, 3);
        Assert.Equal(5f, bouncer.transform.position.X, 3);
        _scene.Frames(10);
        Assert.True(X > 5f);
        Assert.True(bouncer.transform.position.X < 5f);
        Assert.True(Tween.IsTweening(_go));
    }

    /// <summary>
    /// Three passes of 15 frames make 45, so the callback must wait for exactly that frame and not
    /// come after the first pass.
    /// </summary>
    [Fact]
    public void CountedLoopsCompleteAfterTheLast()
    {
        int done = 0;
        Tween.MoveX(_go, 10f, 0.25f).SetLoops(3).SetOnComplete(() => done++);

        _scene.Frames(44);
        Assert.Equal(0, done);
        _scene.Frames(1);

        Assert.Equal(1, done);
        Assert.Equal(10f, X, 4);
    }

    /// <summary>
    /// Both begin fully opaque. After half the time the group is halfway from 1 to 0, and the image
    /// halfway from 1 to 0.5.
    /// </summary>
    [Fact]
    public void AlphaFadesTheCanvasGroupElseTheGraphic()
    {
        var group = _go.AddComponent<CanvasGroup>();
        var plain = _scene.CreateObject("plain");
        var image = plain.AddComponent<Image>();
        Tween.Alpha(_go, 0f, 1f);
        Tween.Alpha(plain, 0.5f, 1f);

        _scene.Frames(30);

        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(0.75f, image.color.a, 3);
    }

    /// <summary>
    /// A duration of 0.1 seconds is 6 frames, so 8 frames give 6 calls: none before the first step
    /// and none after the end. The first is at 1/6 of the time, where in-quad gives about 102.8 and
    /// a linear tween would give 116.7.
    /// </summary>
    [Fact]
    public void ValueTweenRunsItsCallbackFromStartToEnd()
    {
        var seen = new List<float>();
        Tween.Value(_go, 100f, 200f, 0.1f, seen.Add).SetEase(Ease.InQuad);

        _scene.Frames(8);

        Assert.Equal(6, seen.Count);
        Assert.Equal(200f, seen[^1], 4);
        Assert.True(seen[0] < 105f, "in-quad starts slowly");
    }

    /// <summary>
    /// The 60 frames before the count let first-time work finish. The slowest tween takes 0.79
    /// seconds a pass, so the 300 counted frames also include turning points of all 50 tweens.
    /// </summary>
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        for (int i = 0; i < 50; i++)
        {
            var go = _scene.CreateObject("t" + i);
            Tween.Move(go, new Vector3(i, 1, 2), 0.3f + i * 0.01f).SetLoops(-1, pingPong: true).SetEase((Ease)(i % 31));
        }
        _scene.Frames(60);

        Assert.Equal(0, AllocationMeter.BytesDuring(() => _scene.Frames(300)));
    }

    /// <summary>
    /// Read from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5); // clamped
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
        float mid = Easing.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because some eases overshoot; InBack, for example, is
        // below zero halfway.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// Checks the shape between the ends. InOutQuad needs a point in each half, as the halves use
    /// different formulas: 2 * 0.25² = 0.125, and 1 - 2 * 0.25² = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void EaseValuesInBetween(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }
}
