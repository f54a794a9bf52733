using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Input;

/// <summary>
/// Turns "is the pointer down, and where" of each frame into touch 0 with its phase: Began on the
/// press, Moved or Stationary while held, Ended for one frame after the release, then no touch.
/// </summary>
public sealed class PointerTracker
{
    private bool _down;
    private Vector2 _last;
    private float _sinceChange;

    /// <summary>The touch for this frame, or null when the pointer is up and was up.</summary>
    /// <param name="down">Whether the button is held now.</param>
    /// <param name="position">Window pixels, y growing upwards.</param>
    /// <param name="dt">Seconds since the previous frame.</param>
    public Touch? Next(bool down, Vector2 position, float dt)
    {
        if (down && !_down)
        {
            _down = true;
            _last = position;
            _sinceChange = 0f;
            return new Touch(0, position, Vector2.Zero, 0f, TouchPhase.Began);
        }
        if (!down && !_down) return null;

        _sinceChange += dt;
        float sinceChange = _sinceChange;
        if (!down)
        {
            // The release is reported where the pointer was last seen held, as a finger leaves the glass.
            _down = false;
            return new Touch(0, _last, Vector2.Zero, sinceChange, TouchPhase.Ended);
        }
        var delta = position - _last;
        if (delta == Vector2.Zero) return new Touch(0, position, delta, sinceChange, TouchPhase.Stationary);
        _last = position;
        _sinceChange = 0f;
        return new Touch(0, position, delta, sinceChange, TouchPhase.Moved);
    }
}
