/*
 * Turns a small table of vehicle kinds into the prefabs that spawn points put on the road. Build
 * lists the ordinary and the slow kinds, then passes each to Template, which wraps a
 * scene-building function in a Prefab. Ordinary kinds go into both the along and oncoming lists,
 * slow ones only into slow, with an overtaking marker. List order matters: TrafficRecipes.Fill
 * finds a slow template by its name's index in SlowNames.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using static Trovasca.Game.World.StreetLayout;

namespace Trovasca.Game.Content;

/// <summary>
/// Builds the traffic's vehicle templates (<see cref="VehicleTemplates"/>). Each kind exists twice: along the
/// player's way and oncoming (which faces +z like every vehicle and travels backwards, its body turned round).
/// The first three of each list are the driver's own models, so a spawn point never puts the player's twin on
/// the road.
/// </summary>
public static class VehicleTemplateBuilder
{
    /// <summary>The slow vehicles' names, in the order of <see cref="VehicleTemplates.slow"/>, as recipes.json names them.</summary>
    public static readonly string[] SlowNames = ["Ônibus", "Caminhão"];

    /// <summary>
    /// Body paints the model under the given parent and must return the object that holds the
    /// Animator, since Template looks for it there and turns that object for oncoming traffic.
    /// </summary>
    private sealed record Kind(string Name, float Speed, Vector3 Size, Func<GameObject, MaterialBank, GameObject> Body);

    public static VehicleTemplates Build(MaterialBank bank, AudioMixerGroup? sfx)
    {
        var rider = new PersonLook { shirt = Color.Hex("#E8483B"), pants = Color.Hex("#26262B") };
        Kind[] kinds =
        [
            new("Hatch", 7f, CarModels.Size(CarKind.Hatch), (p, b) => CarModels.Car(p, "Hatch", CarKind.Hatch, Color.Hex("#E8483B"), b, false)),
            new("Sedan", 7.5f, CarModels.Size(CarKind.Sedan), (p, b) => CarModels.Car(p, "Sedan", CarKind.Sedan, Color.Hex("#B8C0CC"), b, false)),
            new("Picape", 6.5f, CarModels.Size(CarKind.Pickup), (p, b) => CarModels.Car(p, "Picape", CarKind.Pickup, Color.Hex("#F2F2EE"), b, false)),
            new("Van", 6f, CarModels.Size(CarKind.Van), (p, b) => CarModels.Car(p, "Van", CarKind.Van, Color.Hex("#2F7FEA"), b, false)),
            new("Táxi", 7.5f, CarModels.Size(CarKind.Sedan), (p, b) => VehicleModels.Taxi(p, "Táxi", b)),
            new("Moto", 8f, VehicleModels.MotorbikeSize, (p, b) => VehicleModels.Motorbike(p, "Moto", Color.Hex("#22A95B"), rider, b)),
        ];
        // Keep these in SlowNames order: a recipe naming SlowNames[1] gets slow[1], so swapping
        // two rows would spawn the wrong vehicle.
        Kind[] slowKinds =
        [
            new(SlowNames[0], 3.5f, CarModels.Size(CarKind.Bus), (p, b) => CarModels.Car(p, SlowNames[0], CarKind.Bus, Color.Hex("#F2B134"), b, false)),
            new(SlowNames[1], 5.5f, VehicleModels.TruckSize, (p, b) => VehicleModels.Truck(p, SlowNames[1], Color.Hex("#E8483B"), Color.Hex("#F7F7F2"), b)),
        ];
        var t = new VehicleTemplates();
        foreach (var k in kinds)
        {
            // Both lists grow in the same pass, so an index means the same kind in along and in
            // oncoming.
            t.along.Add(Template(k, bank, sfx, oncoming: false, marker: false));
            t.oncoming.Add(Template(k, bank, sfx, oncoming: true, marker: false));
        }
        foreach (var k in slowKinds) t.slow.Add(Template(k, bank, sfx, oncoming: false, marker: true));
        return t;
    }

    private static Prefab Template(Kind k, MaterialBank bank, AudioMixerGroup? sfx, bool oncoming, bool marker)
    {
        string name = (oncoming ? "Veículo contramão " : "Veículo ") + k.Name;
        return new Prefab(name, scene =>
        {
            var root = scene.CreateObject(name);
            root.layer = Layers.Cars;
            var v = root.AddComponent<IndependentVehicle>();
            v.speed = k.Speed;
            // Only the sign of z tells the directions apart; the root keeps its heading either
            // way.
            v.displacement = new Vector3(0, 0, oncoming ? -1f : 1f);
            v.myPopup = POPUP_TYPE._08_BaterCarro;
            var box = root.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Width gains 0.05 on each side, and height is at least 1.4, so a body 1.1 high still
            // gets a 1.4 box.
            box.size = new Vector3(k.Size.X + 0.1f, MathF.Max(1.4f, k.Size.Y), k.Size.Z);
            // Half the height up, so the box stands on the root's ground level.
            box.center = new Vector3(0, box.size.Y / 2f, 0);
            root.AddComponent<Rigidbody>();
            SoundBank.AddSource(root, SoundBank.Crash, sfx, 0.9f);
            var body = k.Body(root, bank);
            Parts.Shadow(root, k.Size.X * 0.5f + 0.25f, k.Size.Z * 0.5f + 0.3f, 0.5f);
            // Turns the body alone, leaving the root's collider, shadow and travel axis as they
            // are.
            if (oncoming) body.transform.localEulerAngles = new Vector3(0, 180f, 0);
            v.myAnimator = body.GetComponent<Animator>();
            if (marker)
            {
                // Spans both car lanes beside the vehicle: passing on its left earns, on its right costs.
                var m = Parts.Node(root, "Ultrapassagem", Vector3.Zero);
                // The marker is 1.5 shorter than the vehicle but never under 1: a length of 8
                // gives 6.5, a length of 2 gives 1.
                Parts.Trigger(m, new Vector3(0, 1f, 0), new Vector3(CarRight - CarLeft + 4.2f, 2f, MathF.Max(1f, k.Size.Z - 1.5f)));
                var u = m.AddComponent(new Ultrapassagem { positiveVariant = PopupVariants.OvertakeLeft, negativeVariant = PopupVariants.OvertakeRight });
                u.showOnHuman = false;
                u.showOnBike = false;
                u.positivePopup = POPUP_TYPE._00_Cerebro;
                u.negativePopup = POPUP_TYPE._08_BaterCarro;
                u.scoreValue = 100;
            }
            return root;
        });
    }
}
