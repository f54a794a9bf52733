using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using Trovasca.Game.World;

namespace Trovasca.Bench;

/// <summary>
/// One frame of the whole game in driver mode with 16 vehicles on the road, the cross traffic running
/// on a held red light, and every penalty reporting: speeding, a forbidden lane and the countdown in
/// its visible phase. The player stands still, so the road stays where it is and every frame does the
/// same work; each frame starts with 4.5 s of budget left, so the countdown shows but never ends the game.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrafficFrameBench
{
    public const float Step = 1f / 60f;
    public const int Vehicles = 16;
    public const float BudgetLeft = 4.5f;
    private Scene _scene = null!;
    private PenalidadeTimeLimit _penalty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BuildScene();
        _penalty = FindPenalty(_scene);
    }

    private static PenalidadeTimeLimit FindPenalty(Scene scene)
    {
        var all = new List<PenalidadeTimeLimit>();
        scene.FindAll(all, includeInactive: true);
        return all[0];
    }

    public static Scene BuildScene()
    {
        var scene = new Scene();
        GameApp.Build(scene, new GameLaunchOptions { Mode = (int)PlayerType.Car, Autoplay = false, Seed = 7 });
        var gm = scene.Services.Get<GameManager>()!;
        for (int i = 0; i < 60 * 30 && gm.CurrentGameState != GameState.Game; i++)
        {
            scene.Services.Get<UIController>()?.BtAdvanceTutorial();
            scene.Tick(Step);
        }
        if (gm.CurrentGameState != GameState.Game) throw new InvalidOperationException("The game did not reach play.");

        // The player stands still and may not touch anything: a contact would open the quiz and freeze the frame's work.
        var player = gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!;
        player.currentAcceleration = 0f;
        gm.currentSpeed = 0f;
        foreach (var c in player.gameObject.components)
            if (c is BoxCollider box) box.enabled = false;

        var farol = scene.Services.Get<UIController>()!.farolController!;
        farol.tempoExibicaoRed = 1e6f;
        farol.farolState = UIFarol.FarolType.Red;
        farol.currentTempoExibicao = 1e6f;

        var penalty = FindPenalty(scene);
        gm.currentLimiteVelocidade = -1f; // standing still is above this limit: speeding every frame

        // A forbidden lane that the player keeps standing in.
        using (scene.Build())
        {
            var lane = scene.CreateObject("Bench lane").AddComponent<FaixaProibida>();
            lane.message = ["Saia da calçada"];
            lane.isPenalizing = true;
        }

        // Sixteen vehicles on the four lanes ahead, along and oncoming, spawned as spawn points do.
        // Along ones queue at the first light ahead, oncoming ones at the far side of a crossing.
        var templates = scene.FindFirst<TrafficDirectory>()!.vehicles!;
        var parent = scene.FindFirst<Scenery>()!.transform;
        foreach (var v in gm.allVehicles) if (v.activeInHierarchy) scene.Pool.Despawn(v);
        gm.allVehicles.Clear();
        float[] lanes = [-4.5f, -1.5f, 1.5f, 4.5f];
        for (int i = 0; i < Vehicles; i++)
        {
            float x = lanes[i % 4];
            bool oncoming = x < 0f;
            var prefab = oncoming ? templates.oncoming[i % templates.oncoming.Count] : templates.along[i % templates.along.Count];
            float z = oncoming ? 125f + (i / 4) * 7f : 20f + (i / 4) * 8f;
            gm.allVehicles.Add(scene.Pool.Spawn(prefab, new Vector3(x, 0, z), Quaternion.Identity, parent));
        }
        for (int i = 0; i < 600; i++)
        {
            penalty.currentLimit = BudgetLeft; // past the first 2 s: the warning and the overlay are on
            scene.Tick(Step); // queues formed, pools and caches at their working size
        }
        int active = 0;
        foreach (var v in gm.allVehicles) if (v.activeInHierarchy) active++;
        // Vehicles that the road's own spawn points added meanwhile go; the sixteen stay.
        for (int i = gm.allVehicles.Count - 1; i >= Vehicles; i--) scene.Pool.Despawn(gm.allVehicles[i]);
        active = 0;
        foreach (var v in gm.allVehicles) if (v.activeInHierarchy) active++;
        if (active != Vehicles || gm.CurrentGameState != GameState.Game)
            throw new InvalidOperationException($"Set-up drifted: {active} vehicles, state {gm.CurrentGameState}.");
        return scene;
    }

    [Benchmark]
    public void Frame()
    {
        _penalty.currentLimit = BudgetLeft;
        _scene.Tick(Step);
    }
}
