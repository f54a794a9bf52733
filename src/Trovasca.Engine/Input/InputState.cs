namespace Trovasca.Engine;

/// <summary>Touches, keys and the gamepad of the current frame; the host (or a test) fills it before each frame.</summary>
public sealed class InputState
{
    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly System.Text.StringBuilder _typed = new();

    public int touchCount { get; private set; }
    /// <summary>The first pad the host found; nothing connected and nothing pressed without one.</summary>
    public GamepadState gamepad { get; } = new();
    public Touch GetTouch(int index) => index >= 0 && index < touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKey(Key key) => _held[(int)key];
    /// <summary>Characters typed in this frame.</summary>
    public string TypedText => _typed.ToString();
    public int TypedLength => _typed.Length;

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        touchCount = Math.Min(touches.Length, _touches.Length);
        touches[..touchCount].CopyTo(_touches);
    }

    public void SetTouch(Touch t) { _touches[0] = t; touchCount = 1; }
    public void ClearTouches() => touchCount = 0;

    public void PressKey(Key key) { _down[(int)key] = true; _held[(int)key] = true; }
    public void ReleaseKey(Key key) => _held[(int)key] = false;
    public void Type(char c) => _typed.Append(c);
    public void Type(string s) => _typed.Append(s);

    /// <summary>Start of the frame, before anything reads the input: the pad's stick becomes this frame's push.</summary>
    internal void BeginFrame() => gamepad.BeginFrame();

    /// <summary>End of frame: key-down flags, pad presses and typed text last one frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        _typed.Clear();
        gamepad.EndFrame();
    }
}
