/*
 * Checks how long input lasts as a component sees it: the host side sets keys, text and touches on
 * scene.Input, and KeyReader records in Update what it reads through Input.
 */
using System.Numerics;

namespace Trovasca.Engine.Tests;

public class InputStateTests
{
    private sealed class KeyReader : Component
    {
        public readonly List<string> seen = [];
        protected override void Update()
        {
            // The touch count must stay the last word, since the touch test cuts each line after
            // its last space.
            seen.Add($"down={Input.GetKeyDown(Key.Left)} held={Input.GetKey(Key.Left)} typed='{Input.TypedText}' touches={Input.touchCount}");
        }
    }

    [Fact]
    public void KeyDownAndTypedTextLastOneFrameWhileHeldLasts()
    {
        var scene = new Scene();
        var reader = scene.CreateObject("reader").AddComponent<KeyReader>();

        scene.Input.PressKey(Key.Left);
        scene.Input.Type("ã");
        // Two frames after one press: the first sees the key go down and the text, the second only
        // sees the key held.
        scene.Frames(2);
        scene.Input.ReleaseKey(Key.Left);
        scene.Frames(1);

        Assert.Equal(
            ["down=True held=True typed='ã' touches=0", "down=False held=True typed='' touches=0", "down=False held=False typed='' touches=0"],
            reader.seen);
    }

    [Fact]
    public void TouchesStayUntilTheHostChangesThem()
    {
        var scene = new Scene();
        var reader = scene.CreateObject("reader").AddComponent<KeyReader>();

        scene.Input.SetTouch(new Touch(0, new Vector2(10, 700), Vector2.Zero, 1f / 60f, TouchPhase.Began));
        scene.Frames(2);
        scene.Input.ClearTouches();
        scene.Frames(1);

        Assert.Equal(["touches=1", "touches=1", "touches=0"], reader.seen.ConvertAll(s => s[(s.LastIndexOf(' ') + 1)..]));
        // With no touches left, index 0 is already out of range and must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Input.GetTouch(0));
    }
}
