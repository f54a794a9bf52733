using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Content;

/// <summary>
/// Assembles the whole game scene. The world (<c>WorldSceneBuilder.cs</c>: road, scenery, spawners, player
/// templates, the HUD parts that drive the player) and then the traffic (<see cref="TrafficSceneBuilder"/>:
/// lights, vehicles, people, forbidden lanes, penalties, achievements) are built by plain calls, so losing
/// either one is a build error rather than a scene without it. What plays the game from outside (the
/// autopilot, the session director, the run's figures) is the caller's: the <c>addDrivers</c> of <see cref="Build"/> runs
/// where the world's parts end, and the content never names it.
/// </summary>
public static partial class GameSceneBuilder
{
    public static GameSceneContext Build(Scene scene, GameLaunchOptions options, Action<GameSceneContext>? addDrivers = null)
    {
        GameSceneContext ctx;
        GameRecorder records;
        SoundBank.Prepare();
        // The designer's files, read and checked once; what is wrong with them goes to the log.
        var texts = GameTexts.LoadShipped();
        var popups = PopupCatalog.LoadShipped();
        // Room for everything a streamed road wakes in play (a light's triggers at its first red).
        scene.Physics.Reserve(4096);
        scene.Audio.Reserve(4096);
        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 4, -8);
            cam.transform.localEulerAngles = new Vector3(12, 0, 0);
            cam.AddComponent<Camera>().fieldOfView = 45f;

            var mixer = scene.Audio.mixer;
            var music = mixer.FindGroup("Music") ?? mixer.AddGroup("Music", "BGMVolume");
            var sfx = mixer.FindGroup("SFX") ?? mixer.AddGroup("SFX", "SFXVolume");
            // The quiz's sound plays through the pause's silence of the effects, at the effects' volume.
            var quiz = mixer.FindGroup(QuizGroup) ?? mixer.AddGroup(QuizGroup, "QuizVolume");

            var gmObject = scene.CreateObject("GameManager");
            var gm = gmObject.AddComponent(new GameManager { shareWords = TextWiring.Share(texts) });
            records = gmObject.AddComponent<GameRecorder>();
            gmObject.AddComponent(new Core.GameOptions { musicGroup = music, effectsGroups = [sfx, quiz] });
            gm.audioMixer = mixer;
            gm.musicSources = BuildMusic(gmObject, music, gm.musicMaxVolume);

            var uiObject = scene.CreateObject("UIController");
            var ui = uiObject.AddComponent(new UIController { confirmWords = TextWiring.Confirm(texts) });

            var screens = ScreenBuilder.Build(scene, ui, gm, sfx, options, texts, popups);

            ctx = new GameSceneContext
            {
                Scene = scene,
                GameManager = gm,
                UIController = ui,
                HudRoot = screens.HudRoot,
                SfxGroup = sfx,
                Options = options,
                AddDrivers = addDrivers,
                Texts = texts,
                Popups = popups,
            };

            BuildWorld(ctx);
            TrafficSceneBuilder.Build(ctx);
            ReportScreen.Build(ctx);
            ScreenBuilder.WireTextSize(ui);
        }
        AddReport(scene, ctx.GameManager, records);
        return ctx;
    }

    /// <summary>The mixer group of the quiz's own sound.</summary>
    public const string QuizGroup = "Quiz";

    private static AudioSource?[] BuildMusic(GameObject owner, AudioMixerGroup group, float maxVolume)
    {
        var tracks = new AudioSource?[2];
        for (int i = 0; i < tracks.Length; i++)
        {
            var go = owner.CreateChild(i == 0 ? "Music Menu" : "Music Game");
            var src = go.AddComponent<AudioSource>();
            src.clip = i == 0 ? MusicSynth.MenuLoop() : MusicSynth.GameLoop();
            src.loop = true;
            src.outputAudioMixerGroup = group;
            // The menu track waits for the main menu; the game track plays silently from the start,
            // so the cross-fade only has to move volumes.
            src.volume = i == 0 ? maxVolume : 0f;
            src.playOnAwake = i == 1;
            tracks[i] = src;
        }
        return tracks;
    }

    private static void AddReport(Scene scene, GameManager gm, GameRecorder records)
    {
        // Read once, when the summary line is written: what the files hold (as the next start will read
        // them), not this run's memory, which a write that failed or a read-only folder leaves unsaved.
        scene.Report.Set("rankingTop", () =>
        {
            var stored = scene.Settings.StoredState();
            var top = new Dictionary<string, int>(3);
            for (int m = 0; m < RankingController.RANK_PREFS_PREFIX.Length; m++)
            {
                var list = new List<RankingController.RankingEntry>();
                RankingController.ReadStored(stored, RankingController.RANK_PREFS_PREFIX[m], list);
                int best = 0;
                foreach (var e in list) best = Math.Max(best, e.score);
                top[PlayerTypes.Name((PlayerType)m)] = best;
            }
            return top;
        });
        scene.Report.Set("games", () =>
        {
            var games = new List<Dictionary<string, object>>(records.finishedGames.Count);
            foreach (var g in records.finishedGames)
                games.Add(new Dictionary<string, object>
                {
                    ["mode"] = PlayerTypes.Name(g.mode),
                    ["distance"] = g.distance,
                    ["score"] = g.score,
                    ["seconds"] = g.seconds,
                    ["endedBy"] = GameOverCauses.Name(g.endedBy),
                });
            return games;
        });
        scene.Report.Set("states", () =>
        {
            var names = new List<string>(records.stateHistory.Count);
            foreach (var s in records.stateHistory) names.Add(s.ToString());
            return names;
        });
        scene.Report.Set("score", () => gm.CurrentScore);
        scene.Report.Set("distance", () => MathF.Round(gm.currentDeslocamento, 1));
        scene.Report.Set("gameOvers", () => records.gameOverCount);
        scene.Report.Set("quizzes", () => new Dictionary<string, object>
        {
            ["asked"] = records.quizAsked,
            ["right"] = records.quizRight,
            ["wrong"] = records.quizWrong,
            ["ids"] = records.askedIds.ToArray(),
        });
    }
}
