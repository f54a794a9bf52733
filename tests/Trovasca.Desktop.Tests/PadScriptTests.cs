/*
 * Covers the pad at three depths. Single lines go through ScriptParser to check the parsed command
 * or the error; a ScriptPlayer is then stepped by hand against a bare Scene to pin down which
 * frames see a press or a held stick; last, a pad-only script runs the whole game through
 * HostRunner. The hand-stepped test depends on calling Step before Tick in each frame.
 */
using System.Numerics;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Scripting;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Core;

namespace Trovasca.Desktop.Tests;

/// <summary>The pad in scripts: what the script language takes, and a whole game played by it.</summary>
[Collection(HostCollection.Name)]
public class PadScriptTests
{
    /// <summary>
    /// Buttons go by letter or by position, in either case, and a plain direction means the D-pad.
    /// </summary>
    [Theory]
    [InlineData("1 pad A", PadButton.South)]
    [InlineData("1 pad b", PadButton.East)]
    [InlineData("1 pad South", PadButton.South)]
    [InlineData("1 pad start", PadButton.Start)]
    [InlineData("1 pad Left", PadButton.DpadLeft)]
    [InlineData("1 pad Down", PadButton.DpadDown)]
    public void Pad_lines_name_a_button(string line, PadButton expected)
    {
        var c = Assert.Single(ScriptParser.Parse(line, "s.txt"));
        Assert.Equal(ScriptCommandKind.Pad, c.Kind);
        Assert.Equal(expected, c.Pad);
    }

    /// <summary>
    /// DpadLeft is refused although the enum has that member: scripts must write Left. Stick axes
    /// are limited to -1 to 1 and the hold to 0 to 600 seconds.
    /// </summary>
    [Theory]
    [InlineData("1 pad", "pad needs a button name")]
    [InlineData("1 pad Z", "unknown pad button 'Z'")]
    [InlineData("1 pad DpadLeft", "unknown pad button 'DpadLeft'")]
    [InlineData("1 stick 1 0", "stick needs x y durationSeconds")]
    [InlineData("1 stick 1.5 0 1", "go from -1 to 1")]
    [InlineData("1 stick 0 x 1", "'x' is not a number")]
    [InlineData("1 stick 0 1 -2", "between 0 and 600 seconds")]
    public void A_malformed_pad_line_says_why(string line, string reason)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line, "s.txt"));
        Assert.StartsWith("s.txt:1: ", ex.Message);
        Assert.Contains(reason, ex.Message);
    }

    /// <summary>
    /// The least a ScriptPlayer needs: a scene to act on. Screenshot and Quit can stay empty
    /// because the script played here uses neither.
    /// </summary>
    private sealed class Host(Scene scene) : IScriptHost
    {
        public Scene Scene => scene;
        public void Screenshot(string path) { }
        public void Quit() { }
    }

    [Fact]
    public void A_pad_press_lasts_a_frame_and_the_stick_is_held_for_its_time_then_let_go()
    {
        var scene = new Scene();
        var player = new ScriptPlayer(ScriptParser.Parse("0.1 pad A\n0.25 stick 0 -1 0.25\n", "s.txt"), new Host(scene));
        var pad = scene.Input.gamepad;
        var seen = new List<string>();
        // 40 frames reach 0.65 s, past the stick's end at 0.5 s, so its release is observed too.
        for (int frame = 0; frame < 40; frame++)
        {
            player.Step(frame / 60.0, out _, out _);
            // Taken between Step and Tick, so it records the input that frame's update gets. "cA0"
            // reads as connected, South down, stick Y at 0.
            seen.Add($"{(pad.connected ? "c" : "-")}{(pad.GetButton(PadButton.South) ? "A" : "")}{pad.leftStick.Y}");
            scene.Tick(1f / 60f);
        }

        Assert.All(seen, s => Assert.StartsWith("c", s)); // plugged in from the start
        Assert.Equal(1, seen.Count(s => s.Contains('A')));
        // Frame 6 is 6 / 60 = 0.1 s, the time of the press. In the same way the stick covers
        // frames 15 (0.25 s) to 29, and frame 30 (0.5 s) is already free.
        Assert.Equal("cA0", seen[6]);
        // From 0.25 s up to, not including, 0.5 s.
        Assert.Equal(Enumerable.Range(15, 15).ToList(), Enumerable.Range(0, 40).Where(i => seen[i] == "c-1").ToList());
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_script_of_pad_presses_alone_plays_a_game_and_leaves_it_for_the_menu()
    {
        using var dir = new TempDir();
        // Pause-menu focus moves one entry per Down, so three are needed to reach Menu. In the
        // confirmation, Left has to come before A to land on "Sim". Adding or reordering buttons
        // on these pages shifts what the later presses hit.
        File.WriteAllText(dir.File("pad.txt"), """
            # menu: Jogar, then the pedestrian, the student, the tutorial's Entendi
            5 pad A
            5.8 pad A
            6.8 pad A
            8.6 pad A
            # faster, once
            16 stick 0 1 0.3
            # the pause, down past "Como jogar" and "Opções" to Menu, then Sim
            20 pad Start
            20.6 pad Down
            20.9 pad Down
            21.1 pad Down
            21.3 pad A
            21.9 pad Left
            22.3 pad A
            25 quit
            """);
        var output = new StringWriter();
        HostRunner runner = null!;
        // The script's quit at 25 s ends the run; the 40 seconds are only an upper limit.
        int code = HostRunner.Run(new HostOptions { Headless = true, Seconds = 40, Seed = 7, DataDir = dir.Path, ScriptPath = dir.File("pad.txt") },
            output, GameApp.Build, afterRun: r => runner = r);

        Assert.Equal(0, code);
        var scene = runner.Scene;
        var gm = scene.Services.Get<GameManager>()!;
        // The state alone would not show that the pad can go on from here, so the focus must also
        // be back on "Jogar".
        Assert.Equal(GameState.MainMenu, gm.CurrentGameState);
        Assert.Equal("Jogar", scene.UI.focusedButton?.Label);
        // Leaving through "Sim" stored the run.
        Assert.True(scene.Settings.GetInt("humanrank_score0", 0) > 0, "the run was not stored");
    }
}
