using System.Collections;

namespace Trovasca.Engine;

/// <summary>
/// A routine body made once and run again from its first step at every start. A C# iterator is a new object
/// at every call (and its routine another); a routine started at every game, such as a page's fade or the
/// music's cross-fade, would allocate both each time. The body is a method from the step number (0, 1, …) to
/// what that step yields (a <see cref="Wait"/>, null for the next frame, …), or <see cref="Done"/> to end.
/// One run at a time: <see cref="Restart"/> stops the run before, if it is still going.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    /// <summary>What a step returns to end the routine.</summary>
    public static readonly object Done = new();

    private readonly Func<int, object?> _step;
    // Only this object ever holds it, so reusing it for the next run can reach nobody else's routine.
    private Routine? _run = new();
    private int _next;

    /// <summary>Makes everything a run needs now (a body is made with its owner, not in the middle of play).</summary>
    public StepRoutine(Func<int, object?> step) => _step = step ?? throw new ArgumentNullException(nameof(step));

    /// <summary>True while a run has not ended or been stopped.</summary>
    public bool IsRunning => _run is { IsRunning: true };

    /// <summary>
    /// Runs the body from step 0 as a routine of <paramref name="owner"/> (at once to its first wait), stopping
    /// the run before. Like any routine, it cannot start on an inactive or destroyed owner (logged).
    /// </summary>
    public void Restart(Component owner) => owner.scene.Routines.Restart(owner, ref _run, this);

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_next < 0) return false;
        var yielded = _step(_next++);
        if (ReferenceEquals(yielded, Done))
        {
            _next = -1;
            Current = null;
            return false;
        }
        Current = yielded;
        return true;
    }

    public void Reset()
    {
        _next = 0;
        Current = null;
    }
}
