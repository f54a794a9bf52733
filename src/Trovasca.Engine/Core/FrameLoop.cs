namespace Trovasca.Engine;

/// <summary>
/// The order of one frame, written down once:
/// 1 time (then work posted from other threads, then pointer and gamepad input to the UI); 2 pending Start calls; 3 physics (only when dt &gt; 0): trigger enter/exit, then the queued handlers;
/// 4 Update; 5 routines waiting for the next frame or for seconds, then tweens; 6 LateUpdate (then the UI draw list); 7 the host draws;
/// 8 end-of-frame routines, delayed calls, pool returns, deferred destroys, the settings flush.
/// </summary>
public sealed class FrameLoop(Scene scene)
{
    /// <summary>Which step of the frame is running (for tests and diagnostics).</summary>
    public FrameStep CurrentStep { get; private set; } = FrameStep.Idle;

    public void Tick(float realDeltaSeconds, Action? draw)
    {
        // The ticked scene stays ambient after the frame: code run between frames (tests, the host) means it.
        scene.MakeCurrent();
        CurrentStep = FrameStep.Time;
        scene.Time.Advance(realDeltaSeconds);
        float dt = scene.Time.deltaTime;

        // Answers from the network and other threads land here, before any component runs this frame.
        CurrentStep = FrameStep.MainThread;
        scene.MainThread.Drain(scene);

        // Pointer and pad input reach the UI against what was on screen last frame.
        CurrentStep = FrameStep.Input;
        scene.Input.BeginFrame();
        scene.UI.ProcessPointer();
        scene.UI.ProcessGamepad();

        CurrentStep = FrameStep.Start;
        RunStarts();

        if (dt > 0f)
        {
            CurrentStep = FrameStep.Physics;
            scene.Physics.Step();
        }

        CurrentStep = FrameStep.Update;
        var updates = scene.updateList;
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updates[i];
            if (c.started && c.isActiveAndEnabled) scene.InvokeSafely(c, static x => x.RunUpdate());
        }

        CurrentStep = FrameStep.Routines;
        scene.Routines.RunFrameWaits(dt, scene.Time.unscaledDeltaTime);
        scene.Tweens.Advance(dt, scene.Time.unscaledDeltaTime);
        scene.Audio.Advance(scene.Time.unscaledDeltaTime);

        CurrentStep = FrameStep.LateUpdate;
        var lates = scene.lateUpdateList;
        n = lates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lates[i];
            if (c.started && c.isActiveAndEnabled) scene.InvokeSafely(c, static x => x.RunLateUpdate());
        }
        scene.Render.AdvanceParticles(dt);
        scene.UI.BuildDrawList();

        CurrentStep = FrameStep.Draw;
        draw?.Invoke();

        CurrentStep = FrameStep.EndOfFrame;
        scene.Routines.RunEndOfFrame();
        scene.Delayed.Advance(dt);
        scene.Pool.Advance(dt);
        scene.FlushDestroys();
        scene.Settings.FlushAtEndOfFrame();
        scene.Input.EndFrame();
        CurrentStep = FrameStep.Idle;
    }

    private void RunStarts()
    {
        // Starts that create components queue more starts; run them in the same step.
        while (scene.pendingStart.Count > 0)
        {
            (scene.pendingStart, scene.pendingStartSwap) = (scene.pendingStartSwap, scene.pendingStart);
            var list = scene.pendingStartSwap;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.started && c.isActiveAndEnabled) scene.InvokeSafely(c, static x => x.RunStart());
            }
            list.Clear();
        }
    }
}
