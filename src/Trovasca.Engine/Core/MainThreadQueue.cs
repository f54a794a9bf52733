using System.Collections.Concurrent;

namespace Trovasca.Engine;

/// <summary>
/// Work handed back to the frame thread by other threads (network answers, file writes). Any thread may
/// <see cref="Post"/>; the frame loop runs what was posted at the start of the next frame, right after
/// the time step, in the order it was posted. A failing action is reported like a component's exception.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>
    /// Called by the frame loop once per frame. Runs only what was queued before the call began, so an
    /// action that posts again waits for the next frame instead of holding this one.
    /// </summary>
    internal void Drain(Scene scene)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex)
            {
                scene.ComponentExceptionCount++;
                Debug.LogError($"A main-thread callback failed: {ex}");
                if (scene.RethrowComponentExceptions) throw;
            }
        }
    }
}
