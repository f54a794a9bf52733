using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Desktop.Scripting;

/// <summary>What the host can do for a script.</summary>
public interface IScriptHost
{
    Scene Scene { get; }
    /// <summary>Saves a picture of the window, or logs that there is none.</summary>
    void Screenshot(string path);
    void Quit();
}

/// <summary>
/// Plays an input script against the frame clock: keys, typed text, pad buttons and the stick go into the
/// scene's input; drags and clicks drive the pointer (touch 0) while they last. A script that uses the pad
/// plays as a pad plugged in from its start, as a child who picks one up would.
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptHost host)
{
    /// <summary>How long a click waits for its button to appear (a screen that is still sliding in).</summary>
    public const double ClickPatienceSeconds = 2.0;

    private readonly List<Key> _release = [];
    private readonly List<PadButton> _padRelease = [];
    private readonly bool _usesPad = commands.Any(c => c.Kind is ScriptCommandKind.Pad or ScriptCommandKind.Stick);
    private ScriptCommand? _stick;
    private double _stickEnd;
    private int _next;
    private ScriptCommand? _drag;
    private double _dragStart;
    private bool _dragReachedEnd;
    private readonly Queue<ScriptCommand> _clicks = new();
    private Vector2 _clickAt;
    private int _clickFrame = -1;

    public bool Finished => _next >= commands.Count && _drag is null && _clicks.Count == 0 && _clickFrame < 0 && _release.Count == 0
        && _padRelease.Count == 0 && _stick is null;
    /// <summary>Script problems met while playing (a button that never showed up).</summary>
    public int Warnings { get; private set; }

    /// <summary>
    /// Applies the commands due at <paramref name="now"/> (seconds since the run began), before the frame runs.
    /// Returns whether the script drives the pointer this frame; if so <paramref name="down"/> and
    /// <paramref name="position"/> (window pixels, y up) say how.
    /// </summary>
    public bool Step(double now, out bool down, out Vector2 position)
    {
        var scene = host.Scene;
        // Keys pressed last frame are released now: a key press lasts one frame.
        foreach (var k in _release) scene.Input.ReleaseKey(k);
        _release.Clear();
        var pad = scene.Input.gamepad;
        if (_usesPad && !pad.connected) pad.SetConnected(true);
        foreach (var b in _padRelease) pad.ReleaseButton(b);
        _padRelease.Clear();

        while (_next < commands.Count && commands[_next].Time <= now)
        {
            var c = commands[_next++];
            switch (c.Kind)
            {
                case ScriptCommandKind.Key:
                    if (c.Modifier != Key.None)
                    {
                        scene.Input.PressKey(c.Modifier);
                        _release.Add(c.Modifier);
                    }
                    scene.Input.PressKey(c.Key);
                    _release.Add(c.Key);
                    break;
                case ScriptCommandKind.Type: scene.Input.Type(c.Text); break;
                case ScriptCommandKind.Pad:
                    pad.PressButton(c.Pad);
                    _padRelease.Add(c.Pad);
                    break;
                case ScriptCommandKind.Stick:
                    _stick = c;
                    _stickEnd = now + c.Duration;
                    break;
                case ScriptCommandKind.Screenshot: host.Screenshot(c.Text); break;
                case ScriptCommandKind.Quit: host.Quit(); break;
                case ScriptCommandKind.Drag:
                    _drag = c; _dragStart = now; _dragReachedEnd = false; _clickFrame = -1;
                    break;
                case ScriptCommandKind.Click:
                    _clicks.Enqueue(c); // one after the other: each needs two frames of the pointer
                    break;
            }
        }

        // Held every frame, as a thumb holds it (a real pad's reading would put it back), then let go to the centre.
        if (_stick is { } st)
        {
            bool over = now >= _stickEnd && now > st.Time;
            pad.SetLeftStick(over ? Vector2.Zero : new Vector2(st.X1, st.Y1));
            if (over) _stick = null;
        }

        while (_clicks.TryPeek(out var wc) && _drag is null && _clickFrame < 0)
        {
            var button = scene.UI.FindClickableButton(wc.Text);
            if (button is not null)
            {
                _clickAt = scene.UI.ScreenCentreOf(button);
                _clickFrame = 0;
                _clicks.Dequeue();
            }
            else if (now - wc.Time > ClickPatienceSeconds)
            {
                Warnings++;
                Debug.LogWarning($"Script line {wc.Line}: no visible, clickable button labelled \"{wc.Text}\".");
                _clicks.Dequeue();
            }
            else break; // not there yet: try again next frame
        }

        if (_drag is { } d)
        {
            if (_dragReachedEnd)
            {
                _drag = null;
                down = false;
                position = ToWindow(scene, d.X2, d.Y2);
                return true;
            }
            // The first frame presses at the start point whatever the duration; the end point is held for
            // one frame before the release, so the game sees the whole movement.
            bool first = now == _dragStart;
            double t = first ? 0 : d.Duration <= 0 ? 1 : Math.Clamp((now - _dragStart) / d.Duration, 0, 1);
            float ft = (float)t;
            position = ToWindow(scene, d.X1 + (d.X2 - d.X1) * ft, d.Y1 + (d.Y2 - d.Y1) * ft);
            _dragReachedEnd = t >= 1;
            down = true;
            return true;
        }

        if (_clickFrame >= 0)
        {
            position = _clickAt;
            down = _clickFrame == 0;
            _clickFrame = _clickFrame == 0 ? 1 : -1;
            return true;
        }

        down = false;
        position = default;
        return false;
    }

    /// <summary>Reference-canvas pixels (origin top left, y down) to window pixels with y up.</summary>
    public static Vector2 ToWindow(Scene scene, float x, float y)
    {
        var ui = scene.UI;
        return new Vector2(x * ui.scale, (ui.canvasHeight - y) * ui.scale);
    }
}
