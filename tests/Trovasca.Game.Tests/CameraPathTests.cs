/*
 * Checks each distinct city piece against the player's camera in all three modes. The theory data
 * carries only piece names, which the test looks up again in the same candidate list before
 * building the piece in a shared scene. The mode's player template supplies the camera's x and y,
 * and every mesh renderer under the piece is reduced to a world box that must stay out of the tube
 * round that line.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

/// <summary>The cameras look down the street from a fixed point: no piece of scenery may pass through that point.</summary>
public sealed class CameraPathTests
{
    private static readonly RunFixture Run = new(null);
    /// <summary>Half the size of the clear tube round the camera: near enough to that and a part fills the screen.</summary>
    private const float Clearance = 0.4f;

    public static TheoryData<string, PlayerType> PiecesAndModes()
    {
        var d = new TheoryData<string, PlayerType>();
        // The test finds a piece by the first matching name, so names must be unique across groups
        // for each to be covered.
        foreach (var t in Pieces())
            foreach (var mode in new[] { PlayerType.Human, PlayerType.Bike, PlayerType.Car })
                d.Add(t.name, mode);
        return d;
    }

    private static List<Prefab> Pieces()
    {
        var list = new List<Prefab>();
        // Positions run from 1 to Length inclusive; a prefab offered at several positions is
        // listed once.
        foreach (var g in Run.city.premadeGroups)
            for (int pos = 1; pos <= g.Length; pos++)
                foreach (var t in PoolWarmer.Candidates(g, pos))
                    if (!list.Contains(t)) list.Add(t);
        return list;
    }

    [Theory]
    [MemberData(nameof(PiecesAndModes))]
    public void No_part_of_a_piece_crosses_the_cameras_line_of_travel(string name, PlayerType mode)
    {
        var origin = new Vector3(0, -100, 0);
        var piece = Run.scene.Instantiate(Pieces().Find(p => p.name == name)!, origin);
        var template = PlayerTemplates.Build(new MaterialBank(), null)[(int)mode];
        var player = Run.scene.Instantiate(template, Vector3.Zero);
        var cam = player.transform.Find("CameraPoint")!.localPosition;
        player.SetActive(false);
        // A curve turns the world round the camera after its lead-in; only the straight part lies on the line.
        float zMax = name.Contains("curva", StringComparison.Ordinal) ? StreetLayout.CurveLeadIn : StreetLayout.BlockLength;

        var renderers = new List<MeshRenderer>();
        piece.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var (min, max) = WorldBounds(r);
            // Back to the piece's own frame, where the street starts at z 0 and the camera's local
            // position applies.
            min -= origin; max -= origin;
            // A crossing needs overlap on all three axes; with the camera at x 2 the tube spans
            // 1.6 to 2.4, so a part ending at 1.5 passes.
            bool crosses = max.X > cam.X - Clearance && min.X < cam.X + Clearance
                && max.Y > cam.Y - Clearance && min.Y < cam.Y + Clearance
                && max.Z > 0 && min.Z < zMax;
            Assert.False(crosses, $"'{r.gameObject.name}' under '{r.transform.parent?.gameObject.name}' spans x {min.X:0.00}..{max.X:0.00}, y {min.Y:0.00}..{max.Y:0.00} across the {mode} camera at x {cam.X}, y {cam.Y}");
        }
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        // The box starts inverted, so a mesh without vertices never counts as crossing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(Vector3 local)
        {
            var w = Vector3.Transform(local, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // Other shapes count as a unit cube, the bits of i picking the corner: 5 gives (0.5, -0.5,
        // 0.5).
        if (r.shape == ShapeKind.Mesh)
            foreach (var v in r.mesh?.vertices ?? []) Add(v);
        else
            for (int i = 0; i < 8; i++)
                Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
        return (min, max);
    }
}
