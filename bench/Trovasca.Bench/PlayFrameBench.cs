using BenchmarkDotNet.Attributes;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.World;

namespace Trovasca.Bench;

/// <summary>
/// One frame of full play, logic only: the whole game scene in the driver's mode with the autopilot, the road
/// pre-filled with its 8 city blocks and their obstacle groups, the player, the HUD and the screens, warmed up
/// for two minutes of play first so that the pool, the lists and the JIT are all settled.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayFrameBench
{
    private Scene _scene = null!;

    [Params(PlayerType.Human, PlayerType.Car)]
    public PlayerType Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ToConsole = false;
        _scene = new Scene();
        GameApp.Build(_scene, new GameLaunchOptions { Seed = 3, Mode = (int)Mode, Autoplay = true });
        // Two minutes of play: every piece and list has been met and the JIT has settled.
        for (int i = 0; i < 60 * 120; i++) _scene.Tick(1f / 60f);
        var gm = _gm = _scene.Services.Get<GameManager>()!;
        var city = _scene.FindFirst<Spawner_Cidade>()!;
        if (gm.CurrentGameState != GameState.Game || city.activeObjects.Count != 8)
            throw new InvalidOperationException($"Not in play with 8 blocks: {gm.CurrentGameState}, {city.activeObjects.Count} blocks.");
    }

    private GameManager _gm = null!;

    /// <summary>
    /// One frame. The benchmark runs hours of game time in one game; the distance is put back now and then so it
    /// stays within what a real game reaches (the HUD's prepared texts end at 99 999 m).
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        _scene.Tick(1f / 60f);
        if (_gm.currentDeslocamento > 50_000f) _gm.currentDeslocamento = 1_000f;
    }
}
