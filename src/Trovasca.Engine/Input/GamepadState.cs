using System.Numerics;

namespace Trovasca.Engine;

/// <summary>
/// One gamepad: its buttons and its left stick. The host (or a test) fills it before each frame. The stick is
/// also read as pushes, like key presses: a push counts once when the stick leaves the centre past
/// <see cref="PushThreshold"/>, and again only after it has come back inside <see cref="CentreThreshold"/>.
/// </summary>
public sealed class GamepadState
{
    /// <summary>How far the stick must lean, on its stronger axis, for a push.</summary>
    public const float PushThreshold = 0.5f;
    /// <summary>Back inside this on both axes the stick is at the centre again. Lower than the push, so a
    /// thumb resting near the threshold does not count again and again.</summary>
    public const float CentreThreshold = 0.3f;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _held = new bool[ButtonCount];
    private Vector2 _stick;
    private bool _armed = true;
    private (int X, int Y) _lastDirection;
    private (int X, int Y) _push;

    /// <summary>A pad is plugged in (the host's first available one).</summary>
    public bool connected { get; private set; }
    /// <summary>The left stick, each axis -1..1, x to the right and y upwards (as touches are).</summary>
    public Vector2 leftStick => _stick;

    public bool GetButtonDown(PadButton button) => _down[(int)button];
    public bool GetButton(PadButton button) => _held[(int)button];

    /// <summary>
    /// A direction asked for this frame, by the D-pad or a stick push; the D-pad first, and left or right
    /// before up or down when two come in the same frame.
    /// </summary>
    public bool TryGetDirectionDown(out int x, out int y)
    {
        x = GetButtonDown(PadButton.DpadLeft) ? -1 : GetButtonDown(PadButton.DpadRight) ? 1 : 0;
        y = x != 0 ? 0 : GetButtonDown(PadButton.DpadUp) ? 1 : GetButtonDown(PadButton.DpadDown) ? -1 : 0;
        if (x == 0 && y == 0) (x, y) = _push;
        return x != 0 || y != 0;
    }

    /// <summary>Any button pressed or stick pushed this frame.</summary>
    public bool AnyInputThisFrame
    {
        get
        {
            if (_push != (0, 0)) return true;
            for (int i = 0; i < _down.Length; i++) if (_down[i]) return true;
            return false;
        }
    }

    /// <summary>A pad that goes away lets go of everything it held.</summary>
    public void SetConnected(bool value)
    {
        connected = value;
        if (value) return;
        Array.Clear(_held);
        _stick = Vector2.Zero;
    }

    public void PressButton(PadButton button) { _down[(int)button] = true; _held[(int)button] = true; }
    public void ReleaseButton(PadButton button) => _held[(int)button] = false;

    /// <summary>Sets the stick; values past ±1 are clamped and a value that is not a number counts as the centre.</summary>
    public void SetLeftStick(Vector2 value)
    {
        static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        _stick = new Vector2(Clean(value.X), Clean(value.Y));
    }

    /// <summary>Start of the frame: the stick as it stands now becomes this frame's push, or none.</summary>
    internal void BeginFrame()
    {
        float ax = MathF.Abs(_stick.X), ay = MathF.Abs(_stick.Y);
        float major = MathF.Max(ax, ay);
        if (major < CentreThreshold)
        {
            _armed = true;
            _lastDirection = default;
            return;
        }
        if (major < PushThreshold) return;
        // The stronger axis decides; a tie is sideways, as a swipe's is.
        (int X, int Y) direction = ax >= ay ? (Math.Sign(_stick.X), 0) : (0, Math.Sign(_stick.Y));
        // From one side straight to the other between two frames: it went through the centre unseen.
        bool crossed = _lastDirection == (-direction.X, -direction.Y);
        _lastDirection = direction;
        if (!_armed && !crossed) return;
        _armed = false;
        _push = direction;
    }

    /// <summary>End of frame: presses and pushes last one frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        _push = default;
    }
}
