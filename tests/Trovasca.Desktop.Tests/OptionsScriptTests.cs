/*
 * Drives the built game with timed script files written to a temporary folder, then checks what
 * the host run left behind. The first test makes two headless runs on one data folder: the first
 * changes the options, the second only opens the page, so what it reads can have come only from
 * the stored settings. The second test opens a real window and has a ScreenWatch component append
 * samples to a list that the test searches by time once the run has returned.
 */
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Desktop.Tests;

/// <summary>The options page played by scripts through its real buttons, and full screen in a real window.</summary>
[Collection(HostCollection.Name)]
public class OptionsScriptTests
{
    /// <summary>
    /// Checks three layers after the restart: the GameOptions values, the text on the reopened
    /// page, and the TextSizer that applies large text.
    /// </summary>
    [Fact]
    public void Choices_made_by_a_script_are_there_when_the_game_starts_again_on_the_same_folder()
    {
        using var dir = new TempDir();
        // Reference-canvas pixels: the sliders' rows are at y 218 (music) and 300 (effects); their ranges run
        // from x 327 to 489, so x 400 is 45 and x 360 is 20.
        File.WriteAllText(dir.File("choose.txt"), """
            5 click Opções
            5.8 drag 480 218 400 218 0.3
            6.5 drag 480 300 360 300 0.3
            7.2 click Grande
            7.6 click Esquerda
            8 key J
            8.4 click Voltar
            9 quit
            """);
        // The page is opened and still open at the quit, so its labels have been filled in by the
        // time they are compared.
        File.WriteAllText(dir.File("look.txt"), "5 click Opções\n6 quit\n");
        // Both runs copy these options and differ only in ScriptPath. DataDir has to stay the
        // same, as it is what carries the choices across.
        var options = new HostOptions { Headless = true, Seconds = 20, Seed = 3, DataDir = dir.Path };

        HostRunner first = null!;
        Assert.Equal(0, HostRunner.Run(options with { ScriptPath = dir.File("choose.txt") }, new StringWriter(), GameApp.Build, afterRun: r => first = r));
        Assert.True(first.Scene.Settings.Saved);

        HostRunner again = null!;
        Assert.Equal(0, HostRunner.Run(options with { ScriptPath = dir.File("look.txt") }, new StringWriter(), GameApp.Build, afterRun: r => again = r));
        var o = again.Scene.Services.Get<GameOptions>()!;
        // The volumes follow from where the drags end on the 162-pixel range: (400 - 327) / 162
        // gives 45 and (360 - 327) / 162 gives 20.
        Assert.Equal((45, 20, true, Key.J), (o.musicVolume, o.effectsVolume, o.largeText, o.KeyFor(KeyAction.Left)));
        var view = again.Scene.Services.Get<UIController>()!.GetComponent<OptionsView>()!;
        Assert.True(view.IsOpen);
        Assert.Equal(("45", "20", "J"), (view.music.value!.text, view.effects.value!.text, view.keyCaps[0]!.text));
        Assert.True(again.Scene.Services.Get<UIController>()!.GetComponent<TextSizer>()!.large);
    }

    [WindowFact]
    public void F11_Alt_Enter_and_the_pages_switch_fill_the_screen_and_give_the_window_its_size_back()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "A display is required here (TROVASCA_REQUIRE_DISPLAY=1) but DISPLAY is not set.");
        using var dir = new TempDir();
        File.WriteAllText(dir.File("full.txt"), """
            5 key F11
            6 key Alt+Enter
            7 click Opções
            8 click Tela cheia
            9 click Tela cheia
            10 quit
            """);
        // Filled by ScreenWatch during the run and read only afterwards, in time order, which the
        // Last lookups below rely on.
        var watch = new List<(double At, bool Full, int Width, int Height, string State)>();
        HostRunner runner = null!;
        // Headless stays unset and a window factory is passed. The 1000 by 600 asked for here is
        // the size expected back after leaving full screen.
        int code = HostRunner.Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("full.txt"), Seconds = 20, Width = 1000, Height = 600 },
            new StringWriter(), (s, o) =>
            {
                GameApp.Build(s, o);
                using (s.Build()) s.CreateObject("watch").AddComponent<ScreenWatch>().seen = watch;
            }, o => new DesktopWindow(o), afterRun: r => runner = r);

        Assert.Equal(0, code);
        (bool, int, int) At(double t) { var w = watch.Last(x => x.At <= t); return (w.Full, w.Width, w.Height); }
        // Samples are taken half a second after a command, so 5.5 shows the result of F11 at 5 and
        // 6.5 that of Alt+Enter at 6.
        var (full, fw, fh) = At(5.5);
        Assert.True(full, "F11 did not fill the screen");
        Assert.True(fw > 1000 && fh > 600, $"full screen is only {fw}x{fh}");
        Assert.Equal((false, 1000, 600), At(6.5));
        // The page's switch must give the same full-screen size as F11 did, so fw and fh are
        // reused.
        Assert.Equal((true, fw, fh), At(8.5));
        Assert.Equal("Ligada", watch.Last(x => x.At <= 8.5).State);
        Assert.Equal((false, 1000, 600), At(9.5));
        Assert.Equal("Desligada", watch.Last().State);
        Assert.False(runner.Scene.Platform.IsFullscreen);
    }

    /// <summary>Notes the screen as the game sees it, every frame.</summary>
    private sealed class ScreenWatch : Component
    {
        public List<(double, bool, int, int, string)> seen = [];

        protected override void Update()
        {
            var p = scene.Platform;
            // Any missing link, such as a page without its switch text, gives an empty string
            // instead of an exception in Update.
            string state = scene.Services.Get<UIController>()?.GetComponent<OptionsView>()?.fullscreenState?.text ?? "";
            seen.Add((Time.unscaledTime, p.IsFullscreen, p.ScreenWidth, p.ScreenHeight, state));
        }
    }
}
