using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// The three player templates: lanes, speed range, camera point, arrows, sounds and three bodies each,
/// matching the character cards. The template root stays at the origin; the controller's object slides
/// between the lane points.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>
    /// The lambdas capture the bank and mixer group and receive the scene later, so the materials
    /// and sounds are shared by whatever each prefab builds. A null sfx is passed on as it is.
    /// </summary>
    public static Prefab[] Build(MaterialBank bank, AudioMixerGroup? sfx) =>
    [
        new("Player Pedestre", s => Human(s, bank, sfx)),
        new("Player Ciclista", s => Bike(s, bank, sfx)),
        new("Player Motorista", s => Car(s, bank, sfx)),
    ];

    /// <summary>Speed ranges in m/s: a brisk run, a city bike and a car that can reach 80 km/h.</summary>
    public static readonly float[][] SpeedRanges = [[0f, 7f], [0f, 11f], [0f, 25f]];

    /// <summary>
    /// The pedestrian has the quickest lane change and the gentlest acceleration: from here to the
    /// cyclist and the car, laneMovTime goes 0.45, 0.5, 0.6 and accelerationSpeed 2.5, 3, 3.5.
    /// </summary>
    private static GameObject Human(Scene scene, MaterialBank bank, AudioMixerGroup? sfx)
    {
        // The camera rides over the middle of the sidewalk, clear of the kerb's signs and lamp posts.
        var (root, p, visual) = Frame<PlayerHuman>(scene, bank, PlayerType.Human, new Vector3(0.6f, 1.8f, 0.6f), new Vector3(10.3f, 2.9f, -6.6f));
        Parts.Shadow(visual, 0.45f, 0.4f, 0.5f);
        p.accelerationSpeed = 2.5f;
        p.laneMovTime = 0.45f;
        // All three bodies are built under the same visual node and kept in this order, so an
        // index into the array picks the character. Reordering them changes which character an
        // index means.
        p.visualsCharacter =
        [
            PersonModels.Person(visual, "Estudante", new PersonLook
            {
                skin = Color.Hex("#C98B5E"), hair = Color.Hex("#2B1B10"), shirt = Color.Hex("#3A8DFF"), pants = Color.Hex("#27406E"),
                shoes = Color.Hex("#F2F2F2"), extras = PersonExtra.Backpack, extraColor = Color.Hex("#E5484D"), height = 0.95f,
            }, bank),
            PersonModels.Person(visual, "Corredora", new PersonLook
            {
                skin = Color.Hex("#F2C29B"), hair = Color.Hex("#7A3E12"), shirt = Color.Hex("#FF8A3D"), pants = Color.Hex("#1E2A44"),
                shoes = Color.Hex("#2EBD6B"), extras = PersonExtra.Ponytail | PersonExtra.Headband, extraColor = Color.Hex("#2EBD6B"),
            }, bank),
            PersonModels.Person(visual, "Vovô", new PersonLook
            {
                skin = Color.Hex("#F2C29B"), hair = Color.Hex("#EDEDED"), shirt = Color.Hex("#8E6CD9"), pants = Color.Hex("#5A5F6E"),
                shoes = Color.Hex("#3B2A1E"), extras = PersonExtra.Glasses | PersonExtra.Cane | PersonExtra.WhiteBeard, height = 0.97f,
            }, bank),
        ];
        Sounds(p, SoundBank.StepsLoop, sfx);
        return root;
    }

    private static GameObject Bike(Scene scene, MaterialBank bank, AudioMixerGroup? sfx)
    {
        // The camera's x of 7.5 is the cyclist's middle lane, so both outer lanes, 4.5 and 10.5,
        // lie 3 m to either side of the view.
        var (root, p, visual) = Frame<PlayerBike>(scene, bank, PlayerType.Bike, new Vector3(0.6f, 1.8f, 1.7f), new Vector3(7.5f, 3f, -6f));
        Parts.Shadow(visual, 0.45f, 1.05f, 0.5f);
        p.accelerationSpeed = 3f;
        p.laneMovTime = 0.5f;
        // Shared by the first two riders only; the third sets its own darker colour.
        var pants = Color.Hex("#27406E");
        p.visualsCharacter =
        [
            PersonModels.Cyclist(visual, "Entregador", new PersonLook
            {
                skin = Color.Hex("#C98B5E"), shirt = Color.Hex("#FFC83D"), pants = pants, extras = PersonExtra.DeliveryBox | PersonExtra.Cap,
                extraColor = Color.Hex("#E5484D"),
            }, Color.Hex("#FF8A3D"), bank),
            PersonModels.Cyclist(visual, "Ciclista", new PersonLook
            {
                skin = Color.Hex("#F2C29B"), hair = Color.Hex("#7A3E12"), shirt = Color.Hex("#3A8DFF"), pants = pants,
                extras = PersonExtra.Cap | PersonExtra.Basket, extraColor = Color.Hex("#2EBD6B"),
            }, Color.Hex("#2EBD6B"), bank),
            PersonModels.Cyclist(visual, "Atleta", new PersonLook
            {
                skin = Color.Hex("#8D5A3B"), shirt = Color.Hex("#1E2A44"), pants = Color.Hex("#1E2A44"), extras = PersonExtra.Helmet,
                extraColor = Color.Hex("#FFC83D"), shoes = Color.Hex("#FFC83D"),
            }, Color.Hex("#E5484D"), bank, sport: true),
        ];
        Sounds(p, SoundBank.PedalLoop, sfx);
        return root;
    }

    private static GameObject Car(Scene scene, MaterialBank bank, AudioMixerGroup? sfx)
    {
        // The camera's x of 3 is halfway between the car lanes at 1.5 and 4.5, so the view favours
        // neither lane.
        var (root, p, visual) = Frame<PlayerCar>(scene, bank, PlayerType.Car, new Vector3(1.8f, 1.5f, 4.2f), new Vector3(3f, 3.7f, -8.2f));
        Parts.Shadow(visual, 1.15f, 2.45f, 0.55f);
        p.accelerationSpeed = 3.5f;
        p.laneMovTime = 0.6f;
        p.visualsCharacter =
        [
            CarModels.Car(visual, "Hatch", CarKind.Hatch, Color.Hex("#E5484D"), bank, moving: true),
            CarModels.Car(visual, "Sedã", CarKind.Sedan, Color.Hex("#3A8DFF"), bank, moving: true),
            CarModels.Car(visual, "Picape", CarKind.Pickup, Color.Hex("#2EBD6B"), bank, moving: true),
        ];
        Sounds(p, SoundBank.EngineLoop, sfx);
        return root;
    }

    /// <summary>Root, lane points, camera point, the controller's object with its trigger box and the ground probe.</summary>
    private static (GameObject Root, T Player, GameObject Visual) Frame<T>(Scene scene, MaterialBank bank, PlayerType type, Vector3 box, Vector3 camera) where T : PlayerBase, new()
    {
        var lanes = LanesOf(type);
        var root = scene.CreateObject($"Player {type}");
        var refs = new List<Transform>();
        // Lane points hang on the root, which does not slide, so they stay fixed while the
        // player's object moves between them. The list keeps the left-to-right order of the lane
        // table, and an index means the same lane in both.
        for (int i = 0; i < lanes.Length; i++) refs.Add(Parts.Node(root, $"Faixa {i}", new Vector3(lanes[i], 0, 0)).transform);
        // A child of the root and not of the player's object, so a lane change does not drag the
        // camera point sideways.
        var cam = Parts.Node(root, "CameraPoint", camera);

        // Index 1 must match currentLane below, or the player would stand in one lane and count as
        // being in another. It gives x = 9.75 for the pedestrian, 7.5 for the cyclist and 4.5 for
        // the car, whose table has just two lanes.
        var go = Parts.Node(root, "Player", new Vector3(lanes[1], 0, 0));
        go.layer = Layers.Player;
        var col = go.AddComponent<BoxCollider>();
        col.isTrigger = true;
        // Raising the centre by half the height puts the bottom of the box on the ground: a 1.8 m
        // box is centred at 0.9 and spans 0 to 1.8.
        col.center = new Vector3(0, box.Y / 2f, 0);
        col.size = box;
        go.AddComponent<Rigidbody>();
        var p = go.AddComponent<T>();
        p.myType = type;
        p.refLanes = refs;
        p.currentLane = 1;
        // The spread makes a new collection, so changing one player's range leaves the shared
        // table alone.
        p.minMaxMovSpeed = [.. SpeedRanges[(int)type]];
        p.refCamera = cam.transform;
        p.farolVermelhoLayer = Layers.MaskOf(Layers.Farol);

        var visual = Parts.Node(go, "Visual", Vector3.Zero);
        // The probe sits 1 m up, beside the visual node and not inside it, so aligning the visual
        // to the ground layer does not move the probe itself.
        var probe = Parts.Node(go, "GroundProbe", new Vector3(0, 1f, 0));
        var align = probe.AddComponent<CharHeightAlign>();
        align.objectToAlign = visual.transform;
        align.layerChao = Layers.MaskOf(Layers.Ground);

        // Left first, then right: the position in the array carries the direction.
        p.swipePopups = [Arrow(go, -1f, bank), Arrow(go, 1f, bank)];
        return (root, p, visual);
    }

    /// <summary>A chevron over the player's head, pointing to one side; scaled to zero until a swipe shows it.</summary>
    private static GameObject Arrow(GameObject player, float side, MaterialBank bank)
    {
        var m = bank.Glow(Color.Hex("#FFD23F"), 0.8f);
        var arrow = Parts.Node(player, side < 0 ? "SetaEsquerda" : "SetaDireita", new Vector3(side * 0.9f, 2.4f, 0.5f));
        // The two bars lean opposite ways and meet at the tip. Each is 0.5 long, so at 45° it
        // reaches about 0.18 above and below its centre; with centres at 0.18 and -0.18 the ends
        // touch at y = 0. Flipping side flips both rolls and so the way the tip points.
        Parts.Shape(arrow, ShapeKind.Cube, new Vector3(0, 0.18f, 0), new Vector3(0.12f, 0.5f, 0.06f), m, isStatic: false, roll: side * 45f);
        Parts.Shape(arrow, ShapeKind.Cube, new Vector3(0, -0.18f, 0), new Vector3(0.12f, 0.5f, 0.06f), m, isStatic: false, roll: -side * 45f);
        arrow.transform.localScale = Vector3.Zero;
        return arrow;
    }

    /// <summary>
    /// Puts three sources on the controller's own object, one for each sound the controller has to
    /// play independently, so a lane change does not cut off the movement loop.
    /// </summary>
    private static void Sounds(PlayerBase p, AudioClip loop, AudioMixerGroup? sfx)
    {
        var go = p.gameObject;
        // The loop gets level 0 where the others get 0.9 and 0.7: it runs from the start but is
        // not heard until its volume is raised.
        p.loopSource = SoundBank.AddSource(go, loop, sfx, 0f, loop: true);
        p.loopSource.playOnAwake = true;
        p.loseSource = SoundBank.AddSource(go, SoundBank.Lose, sfx, 0.9f);
        p.changeSource = SoundBank.AddSource(go, SoundBank.LaneChange, sfx, 0.7f);
    }
}
