using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trovasca.Engine;
using Trovasca.Game;

namespace Trovasca.Bench;

/// <summary>
/// One frame of the whole game in driver mode with 16 vehicles on the road, the cross traffic running
/// on a held red light, and every penalty reporting: speeding, a forbidden lane and the countdown in
/// its visible phase. The player stands at a red light, so the road stays where it is and every frame
/// does the same work; the budget is made endless so the countdown never ends the game.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrafficFrameBench
{
    public const float Step = 1f / 60f;
    public const int Vehicles = 16;
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = BuildScene();

    public static Scene BuildScene()
    {
        var scene = new Scene();
        GameApp.Build(scene, new GameLaunchOptions { Mode = (int)PlayerType.Car, Autoplay = false, Headless = true, Seed = 7 });
        var gm = GameManager.instance!;
        for (int i = 0; i < 60 * 30 && gm.CurrentGameState != GameState.Game; i++)
        {
            UIController.instance?.BtAdvanceTutorial();
            scene.Tick(Step);
        }
        if (gm.CurrentGameState != GameState.Game) throw new InvalidOperationException("The game did not reach play.");

        // The player may not touch anything: a contact would open the quiz and freeze the frame's work.
        foreach (var c in gm.currentPlayer!.GetComponentInChildren<PlayerBase>()!.gameObject.components)
            if (c is BoxCollider box) box.enabled = false;

        var farol = UIController.instance!.farolController!;
        farol.tempoExibicaoRed = 1e6f;
        farol.farolState = UIFarol.FarolType.Red;
        farol.currentTempoExibicao = 1e6f;

        var penalty = scene.FindFirst<PenalidadeTimeLimit>()!;
        penalty.maxLimite = 1e6f;
        penalty.currentLimit = 1f; // past the first 2 s: the warning and the overlay are on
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
        float[] lanes = [-4.5f, -1.5f, 1.5f, 4.5f];
        for (int i = 0; i < Vehicles; i++)
        {
            float x = lanes[i % 4];
            bool oncoming = x < 0f;
            var prefab = oncoming ? templates.oncoming[i % templates.oncoming.Count] : templates.along[i % templates.along.Count];
            float z = oncoming ? 160f + (i / 4) * 24f : 20f + (i / 4) * 14f;
            gm.allVehicles.Add(scene.Pool.Spawn(prefab, new Vector3(x, 0, z), Quaternion.Identity, parent));
        }
        for (int i = 0; i < 600; i++) scene.Tick(Step); // queues formed, pools and caches at their working size
        int active = 0;
        foreach (var v in gm.allVehicles) if (v.activeInHierarchy) active++;
        if (active != Vehicles || gm.CurrentGameState != GameState.Game)
            throw new InvalidOperationException($"Set-up drifted: {active} vehicles, state {gm.CurrentGameState}.");
        return scene;
    }

    [Benchmark]
    public void Frame() => _scene.Tick(Step);
}
