using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Traffic;
using Trovasca.Game.World;

namespace Trovasca.Game.Tests;

/// <summary>The designer data of the road: every city piece can carry the chain, leaves play and draws cheaply.</summary>
public sealed class CityContentTests
{
    private static readonly RunFixture Run = new(null);

    public static TheoryData<string> Pieces()
    {
        var d = new TheoryData<string>();
        foreach (var t in AllPieces(Run)) d.Add(t.name);
        return d;
    }

    private static List<Prefab> AllPieces(RunFixture run)
    {
        var list = new List<Prefab>();
        foreach (var g in run.city.premadeGroups)
            for (int pos = 1; pos <= g.Length; pos++)
                foreach (var t in PoolWarmer.Candidates(g, pos))
                    if (!list.Contains(t)) list.Add(t);
        return list;
    }

    private static GameObject Build(string name)
    {
        var t = AllPieces(Run).Find(p => p.name == name)!;
        return Run.scene.Instantiate(t, new Vector3(0, -100, 0));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_has_an_end_a_despawn_marker_beyond_it_and_few_draws(string name)
    {
        var piece = Build(name);
        var block = piece.GetComponent<CityBlock>();
        Assert.NotNull(block);
        var end = piece.transform.Find(CityBlock.ENDING_BLOCK);
        Assert.NotNull(end);
        var markers = new List<DespawnGroup>();
        piece.GetComponentsInChildren(markers);
        Assert.Single(markers);
        // The marker lies past the end along the exit heading, so the piece leaves once it is behind the camera.
        var toMarker = markers[0].transform.position - end!.position;
        Assert.True(Vector3.Dot(toMarker, end.forward) > 3f, "marker not past the end");
        var renderers = new List<MeshRenderer>();
        piece.GetComponentsInChildren(renderers);
        int dynamic = 0;
        // The lit lamps of a crossing's traffic lights switch on and off, so they cannot be merged.
        foreach (var r in renderers) if (!r.isStatic && r.GetComponentInParent<Farol>() is null) dynamic++;
        Assert.True(renderers.Count > 50, "a bare piece");
        Assert.InRange(dynamic, 0, 2); // sign plates and name boards only
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_bike_lane_shows_the_painted_bicycle_along_it(string name)
    {
        var piece = Build(name);
        var symbols = piece.GetComponentsInChildrenList<MeshRenderer>().Where(r => ReferenceEquals(r.mesh, MeshKit.BikeSymbol)).ToList();
        var pivot = piece.transform.Find("Pivot");
        // Where a symbol lies across the street and which way the street runs there: along z on the straight,
        // round the pivot past a curve's lead-in.
        (float X, float Heading) Street(MeshRenderer r)
        {
            var at = r.transform.localPosition;
            if (pivot is null || at.Z <= StreetLayout.CurveLeadIn) return (at.X, 0f);
            var p = pivot.localPosition;
            float sign = MathF.Sign(p.X);
            float a = MathF.Atan2(at.X - p.X, at.Z - p.Z) * Mathf.Rad2Deg;
            return (sign * (StreetLayout.CurveRadius - Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z))), a + sign * 90f);
        }
        var near = symbols.Where(r => MathF.Abs(Street(r).X - StreetLayout.BikeLane) < 0.01f).ToList();
        var far = symbols.Where(r => MathF.Abs(Street(r).X + StreetLayout.BikeLane) < 0.01f).ToList();
        Assert.Equal(symbols.Count, near.Count + far.Count); // on the lanes, nowhere else
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        // A stretch of street longer than a crossing's corner shows it more than once on the near side, where the player looks along it.
        if (piece.transform.Find("Intersection") is null) Assert.True(near.Count >= 2, $"{near.Count} bicycle(s) on the near lane");
        // Painted white with the road's lines, so it merges with them, lying on the lane, upright for who rides it.
        var line = piece.GetComponentsInChildrenList<MeshRenderer>().Where(r => r.shape == ShapeKind.Cube && r.sharedMaterial is not null)
            .First(r => r.transform.localPosition.X == StreetLayout.RoadHalf + 0.06f).sharedMaterial;
        Assert.All(symbols, r => Assert.True(r.isStatic && ReferenceEquals(r.sharedMaterial, line)));
        Assert.All(symbols, r => Assert.InRange(r.transform.position.Y - piece.transform.position.Y, 0.011f, 0.02f));
        Assert.All(near, r => Assert.Equal(0f, Mathf.WrapSigned(r.transform.localEulerAngles.Y - Street(r).Heading), 1));
        Assert.All(far, r => Assert.Equal(180f, MathF.Abs(Mathf.WrapSigned(r.transform.localEulerAngles.Y - Street(r).Heading)), 1));
    }

    [Fact]
    public void The_painted_bicycle_is_a_few_flat_triangles_that_fit_the_lane()
    {
        var m = MeshKit.BikeSymbol;
        Assert.InRange(m.indices.Length / 3, 30, 60);
        Assert.All(m.vertices, v => Assert.Equal(0f, v.Y));
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
        // Across: inside the 3 m lane with a margin; along: longer than wide, so it reads from a rider's eye.
        float w = m.vertices.Max(v => v.X) - m.vertices.Min(v => v.X), l = m.vertices.Max(v => v.Z) - m.vertices.Min(v => v.Z);
        Assert.InRange(w, 1.2f, StreetLayout.BikeOuter - StreetLayout.RoadHalf - 0.6f);
        Assert.True(l > w, $"{l} m long, {w} m wide");
        // Every triangle faces up (wound for the renderer) and none is degenerate.
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            var a = m.vertices[m.indices[i]];
            var c = Vector3.Cross(m.vertices[m.indices[i + 1]] - a, m.vertices[m.indices[i + 2]] - a);
            Assert.True(c.Y > 1e-5f, $"triangle {i / 3} faces down or is empty");
        }
    }

    // Fixed numbers, not just equal ones: string.GetHashCode would pass an in-process comparison and still
    // give each run other buildings.
    [Theory]
    [InlineData("a", 1678518572)]
    [InlineData("cruzamento", 618180111)]
    public void PieceSeedsAreTheSameInEveryRun(string kind, int expected) => Assert.Equal(expected, CityPieces.StableHash(kind));

    [Fact]
    public void Each_city_is_a_group_with_its_own_look_and_every_kind_of_piece()
    {
        Assert.True(Run.city.premadeGroups.Count >= 3);
        var names = new HashSet<string>();
        foreach (var g in Run.city.premadeGroups)
        {
            Assert.True(names.Add(g.name));
            Assert.NotNull(g.templateStart);
            Assert.NotNull(g.templateEnd);
            Assert.NotNull(g.templateSpecial);
            Assert.NotNull(g.templateCruzamento);
            Assert.True(g.templatesFiller.Count >= 4);
            Assert.Equal(2, g.templatesCurvas.Count);
            Assert.NotEmpty(g.insertCurvaAt);
            Assert.NotEmpty(g.insertCruzamentoAt);
            Assert.NotEmpty(g.insertSpecialAt);
        }
        Assert.Equal(CityStyle.All.Length, new HashSet<Color>(Array.ConvertAll(CityStyle.All, c => c.walls[0])).Count);
    }

    [Fact]
    public void Each_city_announces_itself_at_its_start()
    {
        foreach (var (g, i) in Run.city.premadeGroups.Select((g, i) => (g, i)))
        {
            var start = Run.scene.Instantiate(g.templateStart!, new Vector3(0, -100, 0));
            var gate = start.GetComponentInChildren<CityEntranceGroup>();
            Assert.NotNull(gate);
            Assert.Equal(CityStyle.All[i].number, gate!.thisCity);
        }
    }

    [Theory]
    [InlineData(0, -1f)]  // left: the world turns right (+1 quarter) as the road bends left
    [InlineData(1, 1f)]
    public void A_curve_piece_bends_a_quarter_about_its_pivot_and_its_block_turns_the_world_the_other_way(int index, float sign)
    {
        var g = Run.city.premadeGroups[0];
        var curve = Run.scene.Instantiate(g.templatesCurvas[index], Vector3.Zero);
        var block = curve.GetComponentsInChildrenList<CurvesBlock>().Find(b => !b.isToContraMao)!;
        var back = curve.GetComponentsInChildrenList<CurvesBlock>().Find(b => b.isToContraMao)!;
        var end = curve.transform.Find(CityBlock.ENDING_BLOCK)!;
        var pivot = block.refRotacao!;
        Assert.Same(pivot, back.refRotacao);
        Assert.Equal(-sign, block.valueCurve);
        Assert.Equal(-sign, back.valueCurve);
        // The arc's end is one radius from the pivot, straight ahead of it, heading sideways.
        Assert.Equal(StreetLayout.CurveRadius, Vector3.Distance(pivot.position, end.position), 3);
        Assert.Equal(sign * 90f, Mathf.WrapSigned(end.eulerAngles.Y), 2);
        Assert.Equal(StreetLayout.CurveRadius, MathF.Abs(pivot.position.X), 3);
        // The player's block spans every lane of every mode at the start of the arc.
        var box = block.GetComponent<BoxCollider>()!;
        float x0 = block.transform.position.X - box.size.X / 2f, x1 = block.transform.position.X + box.size.X / 2f;
        Assert.True(x0 < StreetLayout.CarLeft && x1 > StreetLayout.HumanLanes[^1]);
    }

    [Fact]
    public void Obstacle_groups_lie_on_the_block_frame_and_leave_play_like_blocks()
    {
        var content = Run.scene.FindFirst<WorldContent>()!;
        Assert.True(content.obstacleGroup.templatesFiller.Count >= 4);
        foreach (var t in content.obstacleGroup.templatesFiller)
        {
            var g = Run.scene.Instantiate(t, new Vector3(0, -100, 0));
            var o = g.GetComponent<Obstacles>()!;
            Assert.NotNull(o.endPositionRef);
            Assert.Equal(StreetLayout.BlockLength, o.endPositionRef!.localPosition.Z);
            Assert.NotNull(g.GetComponentInChildren<DespawnGroup>());
        }
    }

    [Fact]
    public void Every_speed_limit_has_a_sign_picture_showing_its_number()
    {
        var gm = Run.gm;
        Assert.Equal([30, 40, 50, 60], CitySigns.LimitsKmh);
        Assert.Equal(CitySigns.LimitsKmh.Length, gm.speedTextures.Length);
        for (int i = 0; i < gm.speedTextures.Length; i++)
        {
            var tex = gm.speedTextures[i]!;
            // The number is a label the host paints in the UI font, dark, inside the white disc.
            var number = tex.labels[0];
            Assert.Equal(CitySigns.LimitsKmh[i].ToString(System.Globalization.CultureInfo.InvariantCulture), number.text);
            Assert.True(number.color.r < 0.2f && number.color.g < 0.2f && number.color.b < 0.2f, $"sign {i}: the number is not dark");
            int centre = (int)number.y * tex.width + (int)number.x;
            Assert.Equal(Color.White.ToRgba32(), tex.Pixels[centre]);
            Assert.True(number.size >= tex.height * 0.35f, $"sign {i}: the number is too small to read");
            Assert.Equal("km/h", tex.labels[1].text);
            // Shown only once a limit is drawn: the host prepares it before play instead.
            Assert.Contains(tex, Run.scene.Render.preloadTextures);
            Assert.Equal(CitySigns.LimitsKmh[i] / 3.6f, gm.speedTexturesLink[i], 3);
        }
        gm.SetLimiteVelocidade(60f / 3.6f);
        Assert.Same(gm.speedTextures[3], gm.placasSpeed!.mainTexture);
    }
}

internal static class ComponentListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var l = new List<T>();
        go.GetComponentsInChildren(l);
        return l;
    }
}
