using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

public sealed partial class TrafficLights
{
    /// <summary>The boards that say each colour's meaning (<see cref="LightCues"/>); without them the poles have none.</summary>
    internal LightCueMaterials? cues { get; init; }

    /// <summary>
    /// A board under the head and one under the pedestrians' head for each colour, each hanging from that
    /// colour's lamp so it shows with it, facing the traffic as the lamps do.
    /// </summary>
    private void AddCues(GameObject pole, GameObject head, GameObject walk, GameObject?[] lamps)
    {
        if (cues is null) return;
        var parts = pole.AddComponent<LightCueBoards>();
        for (int i = 0; i < lamps.Length; i++)
        {
            if (lamps[i] is not { } lamp) continue;
            parts.boards.Add(Board(lamp, head, new Vector3(0, -1.1f, -0.2f), new Vector3(1.2f, 0.4f, 1f), cues.Road[i]));
            parts.boards.Add(Board(lamp, walk, new Vector3(0, -0.56f, -0.13f), new Vector3(0.78f, 0.26f, 1f), cues.Walker[i]));
        }
    }

    private static GameObject Board(GameObject lamp, GameObject under, Vector3 at, Vector3 size, Material face)
    {
        var local = lamp.transform.InverseTransformPoint(under.transform.TransformPoint(at));
        return Parts.Shape(lamp, ShapeKind.Quad, local, size, face, isStatic: false, name: "Cue board");
    }
}
