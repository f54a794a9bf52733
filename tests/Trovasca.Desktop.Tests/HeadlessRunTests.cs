using System.Numerics;
using System.Text.Json;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Scripting;
using Trovasca.Engine;
using Trovasca.Game.Ui;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class HeadlessRunTests
{
    private static (int Code, JsonElement? Summary, HostRunner Runner) Run(HostOptions o, Action<Scene, Game.Content.GameLaunchOptions> build)
    {
        var output = new StringWriter();
        HostRunner runner = null!;
        int code = HostRunner.Run(o with { Headless = true }, output, build, afterRun: r => runner = r);
        var text = output.ToString().Trim();
        JsonElement? summary = text.Length == 0 ? null : JsonDocument.Parse(text).RootElement.Clone();
        return (code, summary, runner);
    }

    [Fact]
    public void RunsTheSecondsAskedAtAFixedStepAndReportsTheRun()
    {
        using var dir = new TempDir();
        var scene = new TestScene { Record = false };
        var (code, summary, runner) = Run(new HostOptions { Seconds = 12, DataDir = dir.Path }, (s, o) =>
        {
            scene.Build(s, o);
            s.Settings.SetInt("runs", s.Settings.GetInt("runs") + 1);
            s.Report.Set("cidade", () => "São Paulo");
        });
        Assert.Equal(0, code);
        var r = summary!.Value;
        Assert.Equal(12 * 60, r.GetProperty("frames").GetInt64());
        Assert.Equal(12.0, r.GetProperty("simSeconds").GetDouble(), 2);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("firstFrameMs").ValueKind);
        Assert.Equal("São Paulo", r.GetProperty("cidade").GetString());
        // No game, so no play frames.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("playFrameMsP50").ValueKind);
        // The host, the engine and a scene with moving boxes and UI allocate nothing per frame once warm.
        Assert.Equal(0, r.GetProperty("allocBytesPerFrame").GetDouble());
        Assert.Equal(0, r.GetProperty("gcCount").GetInt32());
        Assert.Equal(dir.Path, runner.DataDir);
        Assert.Contains("\"runs\": 1", File.ReadAllText(dir.File(SettingsStore.FileName)));
        Assert.True(File.Exists(dir.File(HostRunner.LogFileName)));
    }

    [Fact]
    public void AnUnusableDataFolderKeepsSettingsInMemoryAndTheGameRuns()
    {
        using var dir = new TempDir();
        string notAFolder = dir.File("occupied");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        Debug.ClearRecent();
        var (code, summary, runner) = Run(new HostOptions { Seconds = 1, DataDir = notAFolder }, (s, _) => s.Settings.SetInt("x", 1));
        Assert.Equal(0, code);
        Assert.Equal(60, summary!.Value.GetProperty("frames").GetInt64());
        Assert.Null(runner.Scene.Settings.FilePath);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("Cannot use the data folder") && l.Contains(notAFolder));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void ASettingsFileThatCannotBeReadIsReportedOnceAndAFolderNameIsLoggedOnOneLine()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), "{ not json");
        Debug.ClearRecent();
        Assert.Equal(0, Run(new HostOptions { Seconds = 0.1, DataDir = dir.Path }, (_, _) => { }).Code);
        Assert.Single(Debug.RecentLines(), l => l.Contains("could not be read", StringComparison.Ordinal));

        // A newline in the folder's name (a quoted --data-dir) must not start a line of its own in the log.
        string odd = System.IO.Path.Combine(dir.Path, "dados\nFAKE linha");
        Debug.ClearRecent();
        Assert.Equal(0, Run(new HostOptions { Seconds = 0.1, DataDir = odd }, (_, _) => { }).Code);
        var log = File.ReadAllLines(System.IO.Path.Combine(odd, HostRunner.LogFileName));
        Assert.DoesNotContain(log, l => l.StartsWith("FAKE", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("dados\\x0AFAKE linha", StringComparison.Ordinal));
        Assert.Single(Debug.RecentLines(), l => l.StartsWith("Settings: no file yet at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The real game, driven by the autopilot in a process of its own (collections are counted for the whole
    /// process): once warm, a game allocates nothing and collects nothing. Each fault found here was a first
    /// time in play (a list's first item, a pooled piece's first Start, a type check the runtime had not seen,
    /// a vehicle model drawn more often than the pool held), so the run is long enough for curves, lights and
    /// every kind of item.
    /// </summary>
    [Theory]
    [InlineData("human")]
    [InlineData("bike")]
    [InlineData("car")]
    public void TheGameAllocatesNothingOnceWarm(string mode)
    {
        using var dir = new TempDir();
        // A returning player: the first game ever shows the tutorial and saves that it was seen, a settings
        // write in play, which allocates its file handles.
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"version\":1,\"ints\":{\"" + Game.Ui.UIController.TutorialSeenKey + "\":1},\"strings\":{}}");
        var run = GameProcess.Run(["--headless", "--mode", mode, "--autoplay", "--seconds", "60", "--seed", "12345", "--data-dir", dir.Path]);
        Assert.True(run.Code == 0, run.Stderr);
        var r = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("gameOvers").GetInt32()); // a game over stores the run: not steady play
        Assert.Equal(0, r.GetProperty("allocBytesPerFrame").GetDouble());
        Assert.Equal(0, r.GetProperty("gcCount").GetInt32());
    }

    [Fact]
    public void EveryStartPlaysANewRoadUnlessASeedIsGiven()
    {
        string Field(GameProcess.Result run, string name)
        {
            Assert.True(run.Code == 0, run.Stderr);
            return JsonDocument.Parse(run.Stdout).RootElement.GetProperty(name).GetRawText();
        }
        using var dir = new TempDir();
        string[] clock = ["--headless", "--seconds", "1", "--data-dir", dir.Path];
        Assert.NotEqual(Field(GameProcess.Run(clock), "seed"), Field(GameProcess.Run(clock), "seed"));

        // A driver who does nothing ends a few games in a minute; the same seed ends them the same way. Each run
        // gets a fresh folder: a first run stores that the tutorial was seen, which changes the next one.
        string[] Seeded(string folder) => ["--headless", "--mode", "car", "--seconds", "60", "--seed", "7", "--data-dir", folder];
        using var a = new TempDir();
        using var b = new TempDir();
        var first = GameProcess.Run(Seeded(a.Path));
        Assert.Equal("7", Field(first, "seed"));
        string games = Field(first, "games");
        Assert.NotEqual("[]", games);
        Assert.Equal(games, Field(GameProcess.Run(Seeded(b.Path)), "games"));
    }

    [Fact]
    public void TheSummaryTellsWhenTheMenuCouldFirstBeClickedAndTheFirstMinutesPlayFrames()
    {
        using var dir = new TempDir();
        // Nobody at the screens: the splash ends, the menu comes up and stays.
        var (code, summary, _) = Run(new HostOptions { Seconds = 6, Seed = 12345, DataDir = dir.Path }, Game.GameApp.Build);
        Assert.Equal(0, code);
        var r = summary!.Value;
        double ready = r.GetProperty("menuReadyMs").GetDouble();
        Assert.InRange(ready, 1, r.GetProperty("wallMs").GetDouble() + 1000); // counted from the run's start here
        Assert.Equal(JsonValueKind.Null, r.GetProperty("firstMinutePlayFrameMsP50").ValueKind); // no play

        // A run that plays: its first minute has frames, the menu was passed by at once.
        var (_, played, _) = Run(new HostOptions { Seconds = 20, Seed = 12345, DataDir = dir.Path, Mode = 0, Autoplay = true }, Game.GameApp.Build);
        Assert.True(played!.Value.GetProperty("firstMinutePlayFrameMsP50").GetDouble() > 0);
    }

    [Fact]
    public void PlayFramesLeaveOutTheSplashAndMenus()
    {
        using var dir = new TempDir();
        var (code, summary, _) = Run(new HostOptions { Seconds = 30, Seed = 12345, DataDir = dir.Path, Mode = 2, Autoplay = true }, Game.GameApp.Build);
        Assert.Equal(0, code);
        var r = summary!.Value;
        // The splash and the menus come first; then the game is played to the end of the run.
        long played = r.GetProperty("playFrames").GetInt64();
        Assert.InRange(played, 12 * 60, r.GetProperty("frames").GetInt64() - 3 * 60);
        Assert.True(r.GetProperty("playFrameMsP50").GetDouble() > 0);
        Assert.True(r.GetProperty("playFrameMsP99").GetDouble() >= r.GetProperty("playFrameMsP50").GetDouble());
        // Play allocates nothing per frame, the pilot's look at the road included: the little there is comes
        // from events (a routine started for a popup); one object a frame would be 24 bytes or more.
        Assert.InRange(r.GetProperty("playAllocBytesPerFrame").GetDouble(), 0, 8);
        // Headless: nothing drawn, so no counts of what was drawn.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("trianglesP50").ValueKind);
        Assert.Equal(JsonValueKind.Null, r.GetProperty("drawsP50").ValueKind);
    }

    [Fact]
    public void TheGamesQuitEndsTheRunWithItsExitCode()
    {
        using var dir = new TempDir();
        var (code, summary, _) = Run(new HostOptions { Seconds = 30, DataDir = dir.Path }, (s, _) =>
        {
            using (s.Build()) s.CreateObject("quitter").AddComponent<QuitAfter>();
        });
        Assert.Equal(3, code);
        Assert.Equal(30, summary!.Value.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void ComponentExceptionsAreCountedNotFatal()
    {
        using var dir = new TempDir();
        var (code, summary, _) = Run(new HostOptions { Seconds = 1, DataDir = dir.Path }, (s, _) =>
        {
            using (s.Build()) s.CreateObject("bad").AddComponent<Thrower>();
        });
        Assert.Equal(0, code);
        Assert.Equal(60, summary!.Value.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void AScriptClicksTheVisibleButtonDragsTypesAndQuits()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("play.txt"), """
            # press the button through the hit test, then swipe, then a key and some text
            0.5 click Começar já
            0.5 click Sair
            1 drag 100 600 500 600 0.5
            2 key Left
            2.1 type olá
            2.2 screenshot never.png
            3 quit
            """);
        var scene = new TestScene();
        Debug.ClearRecent();
        var (code, summary, runner) = Run(new HostOptions { Seconds = 30, DataDir = dir.Path, ScriptPath = dir.File("play.txt") }, scene.Build);

        Assert.Equal(0, code);
        Assert.InRange(summary!.Value.GetProperty("frames").GetInt64(), 180, 182);
        Assert.Equal(1, scene.Button.clickCount);
        Assert.Equal(0, scene.CoveredButton.clickCount);
        Assert.Equal(1, runner.Scene.UI.clickCount);
        Assert.Contains(Debug.RecentLines(), l => l.Contains("no visible, clickable button labelled \"Sair\""));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("never.png skipped"));
        Assert.False(File.Exists(dir.File("never.png")));
        Assert.Equal(1, scene.LeftPresses);
        Assert.Equal("olá", scene.Typed);

        // The drag: reference-canvas pixels from the top left become window pixels with y up.
        var drag = scene.Touches.Where(t => t.position.Y == 120).ToList(); // the clicks were at the canvas centre
        Assert.Equal(TouchPhase.Began, drag[0].phase);
        Assert.Equal(new Vector2(100, 120), drag[0].position);
        var end = drag.First(t => t.phase == TouchPhase.Ended);
        Assert.Equal(new Vector2(500, 120), end.position);
        var moves = drag.TakeWhile(t => t.phase != TouchPhase.Ended).Skip(1).ToList();
        Assert.True(moves.Count >= 25, $"only {moves.Count} moves in half a second");
        Assert.All(moves, t => Assert.True(t.phase is TouchPhase.Moved or TouchPhase.Stationary));
        Assert.Equal(moves.Select(t => t.position.X).OrderBy(x => x), moves.Select(t => t.position.X));
    }

    [Fact]
    public void WithoutAWindowTheGamesScreenshotRequestsAreAnsweredNo()
    {
        using var dir = new TempDir();
        ScreenshotAsker asker = null!;
        var (code, _, _) = Run(new HostOptions { Seconds = 1, DataDir = dir.Path }, (s, _) =>
        {
            using (s.Build()) asker = s.CreateObject("asker").AddComponent<ScreenshotAsker>();
            asker.path = dir.File("game.png");
        });
        Assert.Equal(0, code);
        Assert.False(asker.saved);
        Assert.True(asker.pictureAnswered);
        Assert.Null(asker.picture);
        Assert.False(File.Exists(dir.File("game.png")));
    }

    [Fact]
    public void AMalformedScriptStopsTheRunBeforeItStarts()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.txt"), "1 key Left\n2 dance\n");
        bool built = false;
        var (code, summary, _) = Run(new HostOptions { DataDir = dir.Path, ScriptPath = dir.File("bad.txt") }, (_, _) => built = true);
        Assert.Equal(2, code);
        Assert.Null(summary);
        Assert.False(built);
    }

    [Fact]
    public void ScriptDragsScaleWithTheCanvas()
    {
        // A 2560×1440 window is the reference canvas at twice the size.
        var scene = new Scene();
        scene.UI.SetScreenSize(2560, 1440);
        Assert.Equal(new Vector2(200, 1440 - 1200), ScriptPlayer.ToWindow(scene, 100, 600));
    }

    private sealed class QuitAfter : Component
    {
        private int _frames;
        protected override void Update()
        {
            if (++_frames == 30) scene.Platform.Quit(3);
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
