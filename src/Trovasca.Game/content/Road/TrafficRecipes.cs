using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Traffic;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// What the obstacle groups hold, one pattern per group: for every mode something to react to every
/// dozen metres, always with a free lane, plus the vehicles that enter the road there. Each mode only
/// meets its own objects; the forbidden lanes are not here but on every city piece (<see cref="RoadItems.ForbiddenLanes"/>).
/// </summary>
public sealed class TrafficRecipes(RoadItems items, VehicleTemplates vehicles)
{
    private const float HumanIn = 9.75f, HumanOut = 11.25f;

    public IReadOnlyList<(string Name, Action<ObstacleBuild> Fill)> Patterns =>
    [
        ("distrações", Distractions),
        ("mensagens", Messages),
        ("pedestres", People),
        ("ônibus", Bus),
        ("poças", Puddles),
        ("álcool", Alcohol),
        ("caminhão", Truck),
        ("boas atitudes", GoodHabits),
    ];

    private void Along(GameObject root, float x, float z) => Spawn(root, "Entrada veículo", new Vector3(x, 0, z), vehicles.along);
    private void Oncoming(GameObject root, float x, float z) => Spawn(root, "Entrada contramão", new Vector3(x, 0, z), vehicles.oncoming);
    private void Slow(GameObject root, float x, float z, int kind) => Spawn(root, "Entrada veículo lento", new Vector3(x, 0, z), [vehicles.slow[kind]]);

    private static void Spawn(GameObject root, string name, Vector3 at, List<Prefab> templates)
    {
        // A spawn point is a direct child of the group: its vehicle goes under the group's parent.
        var go = Parts.Node(root, name, at);
        var point = go.AddComponent<VehicleObstacle>();
        point.vehicles = templates;
    }

    private void Distractions(ObstacleBuild o)
    {
        var r = o.root;
        items.Phone(r, new Vector3(CarLeft, 0, 10), Modes.Car);
        items.GoodHabit(r, new Vector3(CarRight, 0, 28), Modes.Car);
        items.Headphones(r, new Vector3(BikeLane, 0, 12), Modes.Bike);
        items.GoodHabit(r, new Vector3(BikeLane, 0, 32), Modes.Bike);
        items.Phone(r, new Vector3(HumanIn, 0, 12), Modes.Human);
        items.GoodHabit(r, new Vector3(HumanOut, 0, 30), Modes.Human);
        Along(r, CarRight, 36);
    }

    private void Messages(ObstacleBuild o)
    {
        var r = o.root;
        items.Message(r, new Vector3(CarRight, 0, 8), Modes.Car);
        items.Beer(r, new Vector3(CarLeft, 0, 30), Modes.Car);
        items.Message(r, new Vector3(BikeLane, 0, 20), Modes.Bike);
        items.Message(r, new Vector3(HumanOut, 0, 8), Modes.Human);
        items.Person(r, new Vector3(HumanIn, 0, 30), Modes.Human);
        Oncoming(r, OncomingNear, 30);
        items.SpecialSign(r, 16);
    }

    private void People(ObstacleBuild o)
    {
        var r = o.root;
        // Someone crossing away from the crosswalk: the driver must still give way.
        items.Person(r, new Vector3(CarLeft, 0, 20), Modes.Car);
        items.GoodHabit(r, new Vector3(CarRight, 0, 8), Modes.Car);
        items.Person(r, new Vector3(BikeLane, 0, 18), Modes.Bike);
        items.Puddle(r, new Vector3(BikeLane, 0, 34), Modes.Bike);
        items.Person(r, new Vector3(HumanIn, 0, 14), Modes.Human);
        items.Person(r, new Vector3(HumanOut, 0, 32), Modes.Human);
        Oncoming(r, OncomingFar, 20);
        Along(r, CarRight, 36);
    }

    private void Bus(ObstacleBuild o)
    {
        var r = o.root;
        Slow(r, CarRight, 30, 0);
        items.GoodHabit(r, new Vector3(CarLeft, 0, 10), Modes.Car);
        items.GoodHabit(r, new Vector3(BikeLane, 0, 10), Modes.Bike);
        items.Headphones(r, new Vector3(BikeLane, 0, 30), Modes.Bike);
        items.Headphones(r, new Vector3(HumanIn, 0, 20), Modes.Human);
        items.GoodHabit(r, new Vector3(HumanOut, 0, 36), Modes.Human);
        Oncoming(r, OncomingNear, 10);
    }

    private void Puddles(ObstacleBuild o)
    {
        var r = o.root;
        items.Puddle(r, new Vector3(CarRight, 0, 12), Modes.Car);
        items.Phone(r, new Vector3(CarLeft, 0, 36), Modes.Car);
        items.Puddle(r, new Vector3(BikeLane, 0, 15), Modes.Bike);
        items.Person(r, new Vector3(BikeLane, 0, 34), Modes.Bike);
        items.Puddle(r, new Vector3(HumanIn, 0, 15), Modes.Human);
        items.Message(r, new Vector3(HumanOut, 0, 34), Modes.Human);
        Along(r, CarLeft, 38);
    }

    private void Alcohol(ObstacleBuild o)
    {
        var r = o.root;
        items.Beer(r, new Vector3(CarRight, 0, 6), Modes.Car);
        items.StrongDrink(r, new Vector3(CarLeft, 0, 34), Modes.Car);
        items.Beer(r, new Vector3(BikeLane, 0, 12), Modes.Bike);
        items.GoodHabit(r, new Vector3(BikeLane, 0, 30), Modes.Bike);
        items.Beer(r, new Vector3(HumanOut, 0, 12), Modes.Human);
        items.GoodHabit(r, new Vector3(HumanIn, 0, 30), Modes.Human);
        Oncoming(r, OncomingFar, 34);
        items.SpecialSign(r, 8);
    }

    private void Truck(ObstacleBuild o)
    {
        var r = o.root;
        // A slow truck on the left lane: overtaking it on the right is wrong; wait behind it.
        Slow(r, CarLeft, 24, 1);
        items.GoodHabit(r, new Vector3(CarRight, 0, 6), Modes.Car);
        items.Phone(r, new Vector3(BikeLane, 0, 24), Modes.Bike);
        items.Person(r, new Vector3(HumanIn, 0, 10), Modes.Human);
        items.Phone(r, new Vector3(HumanOut, 0, 26), Modes.Human);
        Along(r, CarRight, 38);
    }

    private void GoodHabits(ObstacleBuild o)
    {
        var r = o.root;
        items.GoodHabit(r, new Vector3(CarLeft, 0, 20), Modes.Car);
        items.GoodHabit(r, new Vector3(BikeLane, 0, 20), Modes.Bike);
        items.GoodHabit(r, new Vector3(HumanIn, 0, 20), Modes.Human);
        items.SpecialSign(r, 30);
        Oncoming(r, OncomingNear, 24);
        Along(r, CarLeft, 36);
    }
}
