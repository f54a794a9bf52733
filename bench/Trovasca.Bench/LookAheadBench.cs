using BenchmarkDotNet.Attributes;
using Trovasca.Engine;
using Trovasca.Game.Traffic;

namespace Trovasca.Bench;

/// <summary>
/// The look ahead of every vehicle of one frame, over the scene of <see cref="TrafficFrameBench"/> (16 vehicles,
/// the cross traffic running on a held red): the world's ray cast on the cars' layer, as the vehicles cast
/// before, against the cast among the lane's occupants that they make now. Both find the same hits.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LookAheadBench
{
    private Scene _scene = null!;
    private IndependentVehicle[] _vehicles = [];
    private LaneOccupants _occupants = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = TrafficFrameBench.BuildScene();
        var all = new List<IndependentVehicle>();
        _scene.FindAll(all);
        _vehicles = [.. all];
        _occupants = _scene.Services.GetOrAdd<LaneOccupants>();
        int world = WorldCast(), among = AmongOccupants();
        if (world != among) throw new InvalidOperationException($"The two looks differ: {world} against {among}.");
        var boxes = new List<BoxCollider>();
        _scene.FindAll(boxes, includeInactive: true);
        Console.WriteLine($"// {_vehicles.Length} vehicles, score {world}, {_occupants.Count} listed occupants' boxes, {boxes.Count} boxes in the scene");
    }

    private static float Length(IndependentVehicle v) => MathF.Max(v.distanceDectectCar, v.distanceDectectFarCar);

    /// <summary>Hits and the sum of their distances, so that a wrong cast cannot pass for a right one.</summary>
    private int Score(bool seen, in RaycastHit hit) => seen ? 1 + (int)(hit.distance * 1000f) * 2 : 0;

    [Benchmark(Baseline = true)]
    public int WorldCast()
    {
        int score = 0;
        foreach (var v in _vehicles)
        {
            bool seen = _scene.Physics.Raycast(v.transform.position, v.TravelDirection, out var hit, Length(v), v.carsLayer);
            score += Score(seen, hit);
        }
        return score;
    }

    [Benchmark]
    public int AmongOccupants()
    {
        int score = 0;
        foreach (var v in _vehicles)
        {
            bool seen = _occupants.Raycast(_scene, v.transform.position, v.TravelDirection, out var hit, Length(v), v.carsLayer);
            score += Score(seen, hit);
        }
        return score;
    }
}
