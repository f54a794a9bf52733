/*
 * Builds the smallest scene in which a game can run, for tests of the game manager. The
 * constructor creates the camera, manager, controller, two recording statables and one player
 * template per mode, and hands the same log to all recorders, so the order of announcements can be
 * checked across objects. A quiz is added only on request. StartPlaying then takes the scene
 * through start-up into play, and Tick or TickSeconds moves it on.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>Records every state it hears into a shared log, as "name:State".</summary>
internal sealed class RecordingStatable : Component, IStatable, IResetTemps
{
    public List<string> log = [];
    /// <summary>Real time of every state heard.</summary>
    public List<(GameState State, double At)> heard = [];
    public GameState _currentState = GameState.Splash;
    public int resets;
    public GameState CurrentState { get => _currentState; set => _currentState = value; }
    public void SetState(GameState state)
    {
        _currentState = state;
        log.Add($"{gameObject.name}:{state}");
        heard.Add((state, scene.Time.unscaledTime));
    }
    public void ResetTemps() => resets++;
}

/// <summary>
/// Runs the real player's state change first and logs afterwards, so an entry means that the base
/// class has finished handling the state.
/// </summary>
internal sealed class RecordingPlayer : PlayerBase
{
    public List<string> log = [];
    public override void SetState(GameState state) { base.SetState(state); log.Add($"{gameObject.name}:{state}"); }
}

/// <summary>A quiz that can always ask and only counts what it was told.</summary>
internal sealed class CountingQuiz : QuizController
{
    /// <summary>
    /// The overrides do not call the base class, so opening and closing leave only these counts
    /// behind.
    /// </summary>
    public int opened, closed;
    public override void OpenQuiz() => opened++;
    public override void CloseWindow() => closed++;
}

/// <summary>A bare core: game manager, controller, two statables and a player template per mode.</summary>
internal sealed class CoreFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene;
    public readonly GameManager gm;
    public readonly UIController ui;
    public readonly List<string> log = [];
    public readonly RecordingStatable first, second;
    /// <summary>
    /// Null unless the fixture was built with a quiz; without one, a game over leads straight to
    /// the ending.
    /// </summary>
    public readonly CountingQuiz? quiz;

    public CoreFixture(bool withQuiz = false, SettingsStore? settings = null)
    {
        scene = new Scene(settings: settings);
        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.AddComponent<Camera>().fieldOfView = 45f;
            var gmGo = scene.CreateObject("GameManager");
            gm = gmGo.AddComponent<GameManager>();
            var uiGo = scene.CreateObject("UIController");
            ui = uiGo.AddComponent<UIController>();
            first = scene.CreateObject("A").AddComponent<RecordingStatable>();
            second = scene.CreateObject("B").AddComponent<RecordingStatable>();
            first.log = log;
            second.log = log;
            // Tests rely on this order, A before B, with the player appended behind them when a
            // game starts.
            gm.statables.Add(first.gameObject);
            gm.statables.Add(second.gameObject);
            for (int i = 0; i < 3; i++)
            {
                // Copied inside the loop because the template runs later: a lambda capturing i
                // itself would see 3 in every template once the loop is done.
                var type = (PlayerType)i;
                gm.templatesPlayer[i] = new Prefab($"Player{i}", s =>
                {
                    var root = s.CreateObject("PlayerRoot");
                    var body = root.CreateChild("P");
                    var p = body.AddComponent<RecordingPlayer>();
                    p.myType = type;
                    // The player is created only when a game starts, yet joins the shared log
                    // through this captured reference.
                    p.log = log;
                    p.refCamera = body.CreateChild("CamRef", new System.Numerics.Vector3(0, 3, -6)).transform;
                    return root;
                });
            }
            if (withQuiz)
            {
                quiz = uiGo.AddComponent<CountingQuiz>();
                ui.quizController = quiz;
                var bank = gmGo.AddComponent<XmlManagerQuestoes>();
                // One question is enough for the manager to have something to ask.
                bank.listQuestoes = [new QuestionData { pergunta = "?", alternativa1 = "a", alternativa2 = "b", alternativa3 = "c" }];
                gm.xmlManager = bank;
            }
        }
    }

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>Runs the start-up (splash and menu) and puts a game in play without the intro.</summary>
    public void StartPlaying(PlayerType type = PlayerType.Human)
    {
        TickSeconds(4.5f);
        gm.selectedType = type;
        gm.DoGameStart();
        // Sets the state directly, so play begins without waiting for the intro to run.
        gm.CurrentGameState = GameState.Game;
        // Callers see only the announcements they cause themselves.
        log.Clear();
    }
}
