using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Builds the whole game into a scene. The host calls this once, then ticks the scene.</summary>
public static class GameApp
{
    public static void Build(Scene scene, GameLaunchOptions options)
    {
        scene.Random.InitState(options.Seed);
        using (scene.Build())
        {
            var cam = scene.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 4, -8);
            cam.transform.localEulerAngles = new Vector3(12, 0, 0);
            cam.AddComponent<Camera>().fieldOfView = 45f;
        }
    }
}
