/*
 * Builds the scene the traffic tests share and gives them ways to advance it. The constructor
 * wires the components inside one build scope, ticks once so that start-up code runs, then stops
 * the UI routines and only after that hands the player to the game manager. Tests set speed,
 * colours or state on the finished fixture, usually start play with Play, and move time with the
 * Tick methods. DamageRecordingPlayer stands in for the player, so damage and light detection can
 * be read or written directly.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>A player that remembers the damage it was handed.</summary>
internal sealed class DamageRecordingPlayer : PlayerBase
{
    public readonly List<int> damages = [];
    /// <summary>When set, the light detection is whatever the test writes, not the ray's result.</summary>
    public bool scriptedDetection = true;
    /// <summary>
    /// The base method is not called, so its effect on the player is left out; tests read the
    /// amounts in the order they came.
    /// </summary>
    public override void ApplyDamage(int value) => damages.Add(value);
    /// <summary>
    /// While scriptedDetection is on this does nothing, so a value a test wrote to
    /// isDetectingFarolVermelho is not overwritten from here. Turn it off to run the base
    /// detection.
    /// </summary>
    public override void DetectFarolVermelho()
    {
        if (!scriptedDetection) base.DetectFarolVermelho();
    }
}

/// <summary>
/// Game manager, controller with popups, the shared light cycle, the countdown, the achievements and a
/// player, all in one scene that ticks at a fixed step.
/// </summary>
internal sealed class TrafficFixture
{
    public const float Step = Clock.Step;
    public readonly Scene scene;
    public readonly GameManager gm;
    public readonly UIController ui;
    public readonly PopupController popups;
    public readonly UIFarol farol;
    public readonly PenalidadeTimeLimit penalty;
    public readonly AchievementsController achievements;
    public readonly UIAchievements achievementsUi;
    public readonly InfractionCounter counter;
    public readonly GameObject playerRoot;
    public readonly DamageRecordingPlayer player;
    public readonly Text warning;
    public readonly Image overlay;

    public TrafficFixture(PlayerType mode = PlayerType.Car, bool withPlayer = true)
    {
        scene = new Scene();
        // References are filled in inside the build scope, before the first tick below runs the
        // start-up code that may read them.
        using (scene.Build())
        {
            gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
            gm.selectedType = mode;
            var uiGo = scene.CreateObject("UIController");
            ui = uiGo.AddComponent<UIController>();

            var popupsGo = scene.CreateObject("Popups");
            popups = popupsGo.AddComponent<PopupController>();
            popups.popupsParent = popupsGo.CreateChild("Parent").transform;
            for (int i = 0; i < popups.templatePopups.Length; i++)
            {
                // A for loop has one variable for all its turns, and the lambda runs later, when a
                // popup is created. Without this copy every popup would be named after the final
                // value of i.
                int kind = i;
                popups.templatePopups[i] = new Prefab($"Popup{kind}", s => s.CreateObject($"Popup{kind}"));
            }
            ui.popupController = popups;

            var hud = scene.CreateObject("Hud");
            farol = hud.CreateChild("Farol").AddComponent<UIFarol>();
            farol.uiVisual = hud.CreateChild("FarolIcon");
            farol.uiVisualImage = farol.uiVisual.AddComponent<Image>();
            // The position in both arrays is the light's colour: the light tests expect index 1
            // during yellow and index 2 during red. Distinct texture names keep car and pedestrian
            // pictures apart.
            for (int i = 0; i < 3; i++)
            {
                farol.farolTypesSprite[i] = new Texture($"car{i}", 1, 1, _ => { });
                farol.farolTypesSpritePedestre[i] = new Texture($"ped{i}", 1, 1, _ => { });
            }
            ui.farolController = farol;

            var penaltyGo = hud.CreateChild("Penalty");
            penalty = penaltyGo.AddComponent<PenalidadeTimeLimit>();
            warning = penaltyGo.CreateChild("Warning").AddComponent<Text>();
            overlay = penaltyGo.CreateChild("Overlay").AddComponent<Image>();
            // The overlay begins with zero alpha, so any later visible red comes from the code
            // under test.
            overlay.color = new Color(1, 0, 0, 0);
            penalty.txtAviso = warning;
            penalty.feedbackInfracao = overlay;
            penalty.msgLimiteVelocidade = ["Devagar"];

            var achGo = hud.CreateChild("Achievements");
            achievements = achGo.AddComponent<AchievementsController>();
            achievementsUi = achGo.CreateChild("Popup").AddComponent<UIAchievements>();
            achievementsUi.txtName = achievementsUi.gameObject.CreateChild("Name").AddComponent<Text>();
            achievementsUi.txtDescription = achievementsUi.gameObject.CreateChild("Description").AddComponent<Text>();
            ui.achievementsController = achievementsUi;

            counter = scene.CreateObject("Counter").AddComponent<InfractionCounter>();

            gm.statables.Add(farol.gameObject);
            gm.statables.Add(penaltyGo);
            gm.statables.Add(achGo);

            playerRoot = scene.CreateObject("PlayerRoot");
            var body = playerRoot.CreateChild("Player");
            player = body.AddComponent<DamageRecordingPlayer>();
            player.myType = mode;
            body.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            body.AddComponent<Rigidbody>();
            // Without a player the object still exists but is inactive, and currentPlayer is not
            // assigned below. Tests can therefore still reach the player field.
            if (!withPlayer) playerRoot.SetActive(false);
        }
        Tick(); // starts: the game manager resets (score 500)
        ui.StopAllRoutines(); // no splash and menu pages changing the state under the tests
        // Assigned once the first tick's reset is over, so that reset cannot undo it.
        if (withPlayer) gm.currentPlayer = playerRoot;
    }

    /// <summary>
    /// The constructor does not enter play; a test calls this after it has put speed, colours or
    /// spawn points in place.
    /// </summary>
    public void Play() => gm.CurrentGameState = GameState.Game;

    public void Tick(int frames = 1) => scene.Frames(frames);

    public void TickSeconds(float seconds) => scene.Seconds(seconds);

    /// <summary>Frames of an exact binary step (1/8 s), so that time sums have no rounding error.</summary>
    public void TickEighths(int eighths)
    {
        // 0.125 is a power of two, so 80 steps add up to exactly 10 s as a float. A step such as
        // 1/60 has no exact binary form, and a change due at 10 s could land one frame off.
        for (int i = 0; i < eighths; i++) scene.Tick(0.125f);
    }

    /// <summary>
    /// shownCount is indexed by the numeric value of the kind. A variant popup counts under its
    /// base kind, as the person tests rely on.
    /// </summary>
    public int PopupCount(POPUP_TYPE kind) => popups.shownCount[(int)kind];

    /// <summary>
    /// Sums over every kind, so a test can notice a popup of a kind it did not expect.
    /// </summary>
    public int TotalPopups()
    {
        int n = 0;
        foreach (var c in popups.shownCount) n += c;
        return n;
    }
}
