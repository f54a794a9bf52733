using Trovasca.Engine;

namespace Trovasca.Game.Tests;

/// <summary>The whole assembled game, ticking headless at 60 steps a second.</summary>
internal sealed class SceneFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene;
    public readonly GameManager gm;
    public readonly UIController ui;

    public SceneFixture(SettingsStore? settings = null, int seed = 1)
    {
        scene = new Scene(settings: settings);
        GameApp.Build(scene, new GameLaunchOptions { Seed = seed, Headless = true, VehiclesPerTemplate = 4 });
        gm = GameManager.instance!;
        ui = UIController.instance!;
        // Until the world builds its players, a bare one per mode stands in.
        for (int i = 0; i < gm.templatesPlayer.Length; i++)
            gm.templatesPlayer[i] ??= new Prefab("TestPlayer" + i, s =>
            {
                var root = s.CreateObject("TestPlayer");
                root.CreateChild("Body").AddComponent<PlayerBase>();
                return root;
            });
    }

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>Clicks the first shown button with this label whose groups take input, as a script would.</summary>
    public void Click(string label)
    {
        var b = FindButton(label) ?? throw new Xunit.Sdk.XunitException($"No clickable button \"{label}\" (state {gm.CurrentGameState}).");
        b.Click();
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
