using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

public sealed class IntroTests
{
    /// <summary>A bare controller with a tutorial and three intro images, running its intro routine.</summary>
    private static (CoreFixture F, double Start) StartIntro(float maxTimeTutorial)
    {
        var f = new CoreFixture();
        f.Tick();
        using (f.scene.Build())
        {
            var tut = f.scene.CreateObject("Tutorial");
            f.ui.tutorial = tut.AddComponent<CanvasGroup>();
            f.ui.tutorial.alpha = 0f;
            f.ui.tutorialTypes = [tut.CreateChild("Touch"), tut.CreateChild("Desktop")];
            f.ui.introImages = new CanvasGroup?[3];
            for (int i = 0; i < 3; i++)
            {
                var g = f.scene.CreateObject("Intro " + i).AddComponent<CanvasGroup>();
                g.alpha = 0f;
                f.ui.introImages[i] = g;
            }
            f.ui.introTypes = [f.scene.CreateObject("Human"), f.scene.CreateObject("Bike"), f.scene.CreateObject("Car")];
        }
        f.ui.maxTimeTutorial = maxTimeTutorial;
        f.gm.selectedType = PlayerType.Bike;
        double start = f.scene.Time.unscaledTime;
        f.ui.StartRoutine(f.ui.DoIntro());
        return (f, start);
    }

    private static double GameAt(CoreFixture f)
    {
        foreach (var (s, at) in f.first.heard) if (s == GameState.Game) return at;
        return double.NaN;
    }

    [Theory]
    // Nobody touches the tutorial: it stays open its 15 s, then 6.05 s of the intro.
    [InlineData(15f, -1f, 0f, 21.05)]
    // "Entendi" 2 s after the start: open from 0.45 s to 2 s.
    [InlineData(15f, 2f, 0f, 7.6)]
    // A pause of 3 s while the tutorial is open stops its 1 s countdown.
    [InlineData(1f, -1f, 3f, 10.05)]
    public void The_game_begins_6_05_seconds_plus_the_time_the_tutorial_stays_open(float maxTime, float pressAt, float pause, double expected)
    {
        var (f, start) = StartIntro(maxTime);
        bool pressed = false, paused = false;
        while (double.IsNaN(GameAt(f)) && f.scene.Time.unscaledTime - start < 40)
        {
            double t = f.scene.Time.unscaledTime - start;
            if (pressAt >= 0 && !pressed && t >= pressAt) { f.ui.BtAdvanceTutorial(); pressed = true; }
            if (pause > 0 && !paused && t >= 0.6) { f.scene.Time.timeScale = 0f; paused = true; }
            if (paused && f.scene.Time.timeScale == 0f && t >= 0.6 + pause) f.scene.Time.timeScale = 1f;
            f.Tick();
        }

        Assert.InRange(GameAt(f) - start, expected - 0.05, expected + 0.05);
        // The third image has just started to fade out; the mode's own intro element is the one shown.
        Assert.InRange(f.ui.introImages[2]!.alpha, 0.85f, 1f);
        Assert.True(f.ui.introTypes[1]!.activeSelf);
        Assert.False(f.ui.introTypes[0]!.activeSelf);
        Assert.False(f.ui.tutorialTypes[0]!.activeSelf);
        Assert.True(f.ui.tutorialTypes[1]!.activeSelf);
    }
}
