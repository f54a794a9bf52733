using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// Dresses a crossing piece: a traffic light for each direction of the main road with its crosswalk and
/// light triggers on the light layer, the cross traffic on the side street and the intersection area.
/// </summary>
public sealed partial class TrafficLights(MaterialBank bank, AudioMixerGroup? sfx)
{
    public const float CrossSpeed = 12f;
    public const float CrossRun = 60f;

    private static readonly AudioClip?[] Penalty = [SoundBank.Whistle, SoundBank.BikeBell, SoundBank.Horn];

    public void Decorate(PieceBuild build)
    {
        if (build.kind != PieceKind.Crossing) return;
        var root = build.root;
        PlayerSide(root);
        OncomingSide(root);
        Area(root);
        CrossTraffic(root);
    }

    /// <summary>
    /// The player's light: the crosswalk trigger on the main road's zebra, then the line where the
    /// intersection begins, which spans everything from the centre line to the buildings so every mode meets it.
    /// </summary>
    private void PlayerSide(GameObject root)
    {
        var go = Parts.Node(root, "Farol", Vector3.Zero);
        var farol = go.AddComponent<Farol>();
        float x0 = 0f, x1 = BuildingLine;
        // The crosswalk trigger lies on the zebra only (roadway and bike lane): the corner sidewalk beside it
        // is where a pedestrian rightly waits for the side street's green.
        farol.colisorDamageFaixa = LightTrigger(go, "Colisor faixa", new Vector3((x0 + BikeOuter) / 2f, 0, (CrosswalkNear0 + CrosswalkNear1) / 2f),
            new Vector3(BikeOuter - x0, 2.5f, CrosswalkNear1 - CrosswalkNear0), isFaixa: true);
        farol.colisorGameOver = LightTrigger(go, "Colisor sinal", new Vector3((x0 + x1) / 2f, 0, StreetNear + 0.2f + LineDepth / 2f),
            new Vector3(x1 - x0, 2.5f, LineDepth), isFaixa: false);
        (farol.visuaisFarois, farol.walkerFlashing) = Head(go, new Vector3(BuildingLine + 0.4f, SidewalkTop, CrosswalkNear1 - 0.3f), 0f, armTo: CarRight, withCues: true);
    }

    /// <summary>The oncoming lanes' light, seen only by the vehicles that come towards the player.</summary>
    private void OncomingSide(GameObject root)
    {
        var go = Parts.Node(root, "Farol contramão", Vector3.Zero);
        var farol = go.AddComponent<Farol>();
        float x0 = -RoadHalf, x1 = -0.05f;
        farol.colisorDamageFaixa = PlainTrigger(go, "Faixa contramão", new Vector3((x0 + x1) / 2f, 0, (CrosswalkFar0 + CrosswalkFar1) / 2f),
            new Vector3(x1 - x0, 2.5f, CrosswalkFar1 - CrosswalkFar0));
        farol.colisorGameOver = PlainTrigger(go, "Sinal contramão", new Vector3((x0 + x1) / 2f, 0, StreetFar - 0.2f - LineDepth / 2f),
            new Vector3(x1 - x0, 2.5f, LineDepth));
        (farol.visuaisFarois, farol.walkerFlashing) = Head(go, new Vector3(-BuildingLine - 0.4f, SidewalkTop, CrosswalkFar0 + 0.3f), 180f, armTo: -CarRight);
    }

    private GameObject LightTrigger(GameObject parent, string name, Vector3 at, Vector3 size, bool isFaixa)
    {
        var go = Parts.Node(parent, name, at);
        Parts.Trigger(go, new Vector3(0, size.Y / 2f, 0), size, Layers.Farol);
        var c = go.AddComponent<FarolCollider>();
        c.isFaixa = isFaixa;
        c.popupFaixa = POPUP_TYPE._06_FaixaDePedestre;
        c.popupVermelho = POPUP_TYPE._07_FarolVermelho;
        c.popupAmarelo = POPUP_TYPE._09_FarolAmarelo;
        c.sfxTypes = [.. Penalty];
        SoundBank.AddSource(go, SoundBank.Whistle, sfx, 0.9f);
        go.SetActive(false);
        return go;
    }

    private static GameObject PlainTrigger(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = Parts.Node(parent, name, at);
        Parts.Trigger(go, new Vector3(0, size.Y / 2f, 0), size, Layers.Farol);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A pole on the corner with an arm over the road and the three-lamp head hanging from it, plus a
    /// pedestrians' head on the pole. Each returned lamp object holds the lit parts of its colour.
    /// </summary>
    private (GameObject?[] Lamps, GameObject Flashing) Head(GameObject parent, Vector3 foot, float yaw, float armTo, bool withCues = false)
    {
        var pole = Parts.Node(parent, "Semáforo", foot, yaw);
        var metal = bank.Get(Color.Hex("#2E343F"));
        var housing = bank.Get(Color.Hex("#1B1F27"));
        float reach = MathF.Abs(foot.X - armTo);
        Parts.Cylinder(pole, new Vector3(0, 2.6f, 0), 0.2f, 5.2f, metal);
        Parts.Box(pole, new Vector3(-reach / 2f, 5.0f, 0), new Vector3(reach, 0.14f, 0.14f), metal);
        // Faces the traffic that comes towards it: the pole's -z.
        var head = Parts.Node(pole, "Cabeça", new Vector3(-reach + 0.1f, 4.15f, 0));
        Parts.Box(head, Vector3.Zero, new Vector3(0.5f, 1.45f, 0.36f), housing);
        Parts.Box(head, new Vector3(0, 0, 0.2f), new Vector3(0.8f, 1.75f, 0.05f), bank.Get(Color.Hex("#F2B134")));
        Color[] on = [Color.Hex("#2EE06A"), Color.Hex("#FFC400"), Color.Hex("#FF3B30")];
        float[] ys = [-0.45f, 0f, 0.45f];
        var lamps = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            Parts.Shape(head, ShapeKind.Cylinder, new Vector3(0, ys[i], -0.17f), new Vector3(0.34f, 0.04f, 0.34f), bank.Get(on[i].Scaled(0.25f)), pitch: 90f);
            var lamp = Parts.Node(head, "Lâmpada " + i, new Vector3(0, ys[i], -0.2f));
            Parts.Shape(lamp, ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.32f, 0.04f, 0.32f), bank.Get(on[i], on[i], true), isStatic: false, pitch: 90f);
            lamps[i] = lamp;
        }
        // The pedestrians' head: red figure above, green below; it walks with the road's green.
        var walk = Parts.Node(pole, "Pedestres", new Vector3(0, 2.5f, -0.15f));
        Parts.Box(walk, Vector3.Zero, new Vector3(0.36f, 0.75f, 0.24f), housing);
        var red = Color.Hex("#FF3B30");
        var green = Color.Hex("#2EE06A");
        Parts.Box(walk, new Vector3(0, 0.18f, -0.125f), new Vector3(0.26f, 0.28f, 0.02f), bank.Get(red.Scaled(0.25f)));
        Parts.Box(walk, new Vector3(0, -0.18f, -0.125f), new Vector3(0.26f, 0.28f, 0.02f), bank.Get(green.Scaled(0.25f)));
        Parts.Box(lamps[0]!, Walker(lamps[0]!, walk, -0.18f), new Vector3(0.24f, 0.26f, 0.02f), bank.Get(green, green, true), isStatic: false);
        // With the yellow the red figure flashes (do not start crossing; finish if you started), so it has an object of its own.
        var flashing = Parts.Box(lamps[1]!, Walker(lamps[1]!, walk, 0.18f), new Vector3(0.24f, 0.26f, 0.02f), bank.Get(red, red, true), isStatic: false, name: "Boneco piscando");
        Parts.Box(lamps[2]!, Walker(lamps[2]!, walk, 0.18f), new Vector3(0.24f, 0.26f, 0.02f), bank.Get(red, red, true), isStatic: false);
        if (withCues) AddCues(pole, head, walk, lamps);
        return (lamps, flashing);
    }

    /// <summary>Where a lit pedestrian lamp goes, in the lamp object's frame.</summary>
    private static Vector3 Walker(GameObject lamp, GameObject walkHead, float y)
    {
        var world = walkHead.transform.TransformPoint(new Vector3(0, y, -0.14f));
        return lamp.transform.InverseTransformPoint(world);
    }

    /// <summary>The inside of the intersection, over the main road's four lanes.</summary>
    private static void Area(GameObject root)
    {
        var go = Parts.Node(root, "Área do cruzamento", new Vector3(0, 0, (StreetNear + StreetFar) / 2f));
        Parts.Trigger(go, new Vector3(0, 1.25f, 0), new Vector3(RoadHalf * 2f, 2.5f, StreetFar - StreetNear));
        go.AddComponent<CrossingArea>();
    }

    /// <summary>
    /// Two cars each way on the side street. A run of 60 m at 12 m/s (18 m/s to finish) clears the
    /// intersection before the player's light turns green, however late in the red a car leaves.
    /// </summary>
    private void CrossTraffic(GameObject root)
    {
        var go = Parts.Node(root, "Trânsito transversal", Vector3.Zero);
        var crossing = go.AddComponent<CarsCrossing>();
        var kinds = new (CarKind Kind, Color Paint)[] { (CarKind.Sedan, Color.Hex("#8E6CD9")), (CarKind.Hatch, Color.Hex("#F2B134")), (CarKind.Van, Color.Hex("#F7F7F2")), (CarKind.Pickup, Color.Hex("#3C7DD9")) };
        for (int i = 0; i < 4; i++)
        {
            bool east = i < 2;
            float lane = east ? StreetNear + 3f : StreetFar - 3f;
            float start = (east ? -1f : 1f) * (30f + (i % 2) * 9f);
            float end = start + (east ? CrossRun : -CrossRun);
            var car = Parts.Node(go, "Carro " + i, new Vector3(start, 0, lane), east ? 90f : -90f);
            var size = CarModels.Size(kinds[i].Kind);
            car.layer = Layers.Cars;
            Parts.Trigger(car, new Vector3(0, 0.8f, 0), new Vector3(size.X, 1.6f, size.Z), Layers.Cars);
            var hit = car.AddComponent<GameOverObstacle>();
            hit.myPopup = POPUP_TYPE._08_BaterCarro;
            hit.cause = GameOverCause.Crash;
            SoundBank.AddSource(car, SoundBank.Crash, sfx, 0.9f);
            // Moving relative to the piece: no part of it may be merged into the piece.
            CarModels.Car(car, "Corpo", kinds[i].Kind, kinds[i].Paint, bank, moving: true);
            crossing.cars.Add(car);
            crossing.endPositions.Add(Parts.Node(go, "Fim " + i, new Vector3(end, 0, lane)));
            crossing.carsSpeed.Add(CrossSpeed);
        }
    }
}
