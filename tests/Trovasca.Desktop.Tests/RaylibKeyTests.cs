/*
 * Checks that pressing F12 or Ctrl+F12 in the real window leaves no picture or recording behind,
 * either in the working folder or in the data folder. The test lists the pictures before a
 * three-second run, lets a component in the scene inject key events through Xlib and XTest, then
 * compares the list afterwards. Left presses travel the same way and are counted by the game's own
 * input, because a run in which no key arrived would also leave no files.
 */
using System.Runtime.InteropServices;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

/// <summary>Keys Raylib acts on by itself. Pressed for real, through the X server's test extension.</summary>
[Collection(HostCollection.Name)]
public partial class RaylibKeyTests
{
    [WindowFact]
    public void F12WritesNoPictureAnywhere()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        string cwd = Directory.GetCurrentDirectory();
        // Pictures from earlier runs may already lie in the working folder, so the test compares
        // lists taken before and after instead of expecting none.
        var before = Pictures(cwd);
        KeyPresser presser = null!;

        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, Seconds = 3 }, new StringWriter(), (s, o) =>
        {
            new TestScene { Record = false }.Build(s, o);
            using (s.Build()) presser = s.CreateObject("presser").AddComponent<KeyPresser>();
        }, o => new DesktopWindow(o));

        Assert.Equal(0, code);
        // At 60 frames a second, three seconds hold 180 frames, or nine Left presses; asking for
        // more than 3 leaves room for a slow display.
        Assert.True(presser.leftHeard > 3, "the pressed keys did not reach the window");
        Assert.Equal(before, Pictures(cwd));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.gif", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Sorted by ordinal, since the file system promises no order and the two lists are compared
    /// element by element.
    /// </summary>
    private static string[] Pictures(string folder) =>
        [.. Directory.GetFiles(folder, "screenshot*.png").Concat(Directory.GetFiles(folder, "*.gif")).Order(StringComparer.Ordinal)];

    /// <summary>Presses F12 a few times, and Ctrl+F12 once (Raylib's recording key), with the pointer over the window.</summary>
    private sealed class KeyPresser : Component
    {
        /// <summary>The Left presses the game heard, sent the same way as the F12 ones: proof that they arrive.</summary>
        public int leftHeard;
        private nint _display;
        private int _frame;

        protected override void Update()
        {
            // Opened on the first update and kept; a null name makes Xlib use the DISPLAY
            // variable.
            if (_display == 0) _display = XOpenDisplay(null);
            _frame++;
            Raylib_cs.Raylib.SetMousePosition(20, 20); // keys go to the window under the pointer when nobody manages focus
            // XTest takes keycodes, which depend on the keyboard map, so the fixed keysyms are
            // translated first.
            uint f12 = XKeysymToKeycode(_display, 0xFFC9), ctrl = XKeysymToKeycode(_display, 0xFFE3), left = XKeysymToKeycode(_display, 0xFF51);
            if (Input.GetKeyDown(Key.Left)) leftHeard++;
            // Presses and releases fall on different frames so that a key is down for a while:
            // Left from 1 to 3, F12 from 5 to 8. The Ctrl chord waits until frame 100 has passed,
            // so it first goes down on frame 112 and up on 115, and comes again each 20 frames.
            switch (_frame % 20)
            {
                case 1: XTestFakeKeyEvent(_display, left, 1, 0); break;
                case 3: XTestFakeKeyEvent(_display, left, 0, 0); break;
                case 5: XTestFakeKeyEvent(_display, f12, 1, 0); break;
                case 8: XTestFakeKeyEvent(_display, f12, 0, 0); break;
                case 12 when _frame > 100:
                    XTestFakeKeyEvent(_display, ctrl, 1, 0);
                    XTestFakeKeyEvent(_display, f12, 1, 0);
                    break;
                case 15 when _frame > 100:
                    XTestFakeKeyEvent(_display, f12, 0, 0);
                    XTestFakeKeyEvent(_display, ctrl, 0, 0);
                    break;
            }
            // Xlib buffers requests; without the flush the events could sit in this connection and
            // not reach the server.
            XFlush(_display);
        }

        protected override void OnDestroy()
        {
            if (_display != 0) XCloseDisplay(_display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
