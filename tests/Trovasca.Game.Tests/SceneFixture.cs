using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Social;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The whole assembled game, ticking headless at 60 steps a second.</summary>
internal sealed class SceneFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene;
    public readonly GameManager gm;
    public readonly GameRecorder records;
    public readonly UIController ui;

    /// <param name="social">The social settings' environment; none by default, so a developer's own variables never reach a test.</param>
    public SceneFixture(SettingsStore? settings = null, int seed = 1, PlatformServices? platform = null,
        Func<string, string?>? social = null, IShareSheet? shareSheet = null, ClassroomSettings? classroom = null)
    {
        scene = new Scene(platform, settings);
        GameApp.Build(scene, new GameLaunchOptions { Seed = seed, VehiclesPerTemplate = 4, SocialEnvironment = social ?? (_ => null), ShareSheet = shareSheet, Classroom = classroom });
        gm = scene.Services.Get<GameManager>()!;
        records = scene.Services.Get<GameRecorder>()!;
        ui = scene.Services.Get<UIController>()!;
        // Until the world builds its players, a bare one per mode stands in.
        for (int i = 0; i < gm.templatesPlayer.Length; i++)
            gm.templatesPlayer[i] ??= new Prefab("TestPlayer" + i, s =>
            {
                var root = s.CreateObject("TestPlayer");
                root.CreateChild("Body").AddComponent<PlayerBase>();
                return root;
            });
    }

    /// <summary>A store whose rankings already open the cyclist and the driver modes.</summary>
    public static SettingsStore AllModesOpen()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("humanrank_score0", 1001);
        s.SetInt("bikerank_score0", 2001);
        return s;
    }

    /// <summary>Empties the question bank: a game over goes straight to the end screen.</summary>
    public void NoQuestions()
    {
        if (gm.xmlManager is { } bank) bank.listQuestoes = [];
    }

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>Clicks the first shown button with this label whose groups take input, as a script would.</summary>
    public void Click(string label)
    {
        var b = FindButton(label) ?? throw new Xunit.Sdk.XunitException($"No clickable button \"{label}\" (state {gm.CurrentGameState}).");
        b.Click();
    }

    /// <summary>
    /// Presses and releases the pointer over the centre of the visible button with this label, through the
    /// UI's own hit test, as a person with a mouse would (two frames).
    /// </summary>
    public void Press(string label)
    {
        Tick(); // the hit test reads the last frame's draw list
        var b = scene.UI.FindClickableButton(label) ?? throw new Xunit.Sdk.XunitException($"No visible button \"{label}\" to press (state {gm.CurrentGameState}).");
        var at = scene.UI.ScreenCentreOf(b);
        int clicks = scene.UI.clickCount;
        scene.Input.SetTouch(new Touch(0, at, default, Step, TouchPhase.Began));
        Tick();
        scene.Input.SetTouch(new Touch(0, at, default, Step, TouchPhase.Ended));
        Tick();
        scene.Input.ClearTouches();
        if (scene.UI.clickCount != clicks + 1) throw new Xunit.Sdk.XunitException($"Pressing \"{label}\" did not click it.");
    }

    public Button? FindButton(string label)
    {
        var all = new List<Button>();
        scene.FindAll(all);
        foreach (var b in all)
            if (b.interactable && b.Label == label && TakesInput(b.gameObject)) return b;
        return null;
    }

    private static bool TakesInput(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } g && (!g.interactable || !g.blocksRaycasts || g.alpha <= 0.01f)) return false;
        return true;
    }

    /// <summary>Splash, menu, mode, character, tutorial and intro: ends in play.</summary>
    public void PlayFromStart(string mode = "Pedestre", string character = "Estudante")
    {
        TickSeconds(4.6f);
        Click("Jogar");
        TickSeconds(0.5f);
        Click(mode);
        TickSeconds(0.8f);
        Click(character);
        TickSeconds(1.5f);
        Click("Entendi");
        TickSeconds(6.5f);
    }
}
