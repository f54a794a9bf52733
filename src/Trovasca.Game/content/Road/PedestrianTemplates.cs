using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Content;

/// <summary>
/// The people on the way. Every pedestrian carries all the looks and shows one; the first three are the
/// pedestrian mode's own characters, so the player never meets their twin.
/// </summary>
public static class PedestrianTemplates
{
    /// <summary>
    /// Order matters: the first three belong to the player's characters, and index 0 is the figure
    /// left active after building. Fields not set here keep the record's defaults, so the fourth
    /// look has the default shoes. The instances are shared by every pedestrian, so don't change
    /// them at run time.
    /// </summary>
    public static readonly PersonLook[] Looks =
    [
        new() { skin = Color.Hex("#C98B5E"), hair = Color.Hex("#2B1B10"), shirt = Color.Hex("#3A8DFF"), pants = Color.Hex("#27406E"),
            shoes = Color.Hex("#F2F2F2"), extras = PersonExtra.Backpack, extraColor = Color.Hex("#E5484D"), height = 0.95f },
        new() { skin = Color.Hex("#F2C29B"), hair = Color.Hex("#7A3E12"), shirt = Color.Hex("#FF8A3D"), pants = Color.Hex("#1E2A44"),
            shoes = Color.Hex("#2EBD6B"), extras = PersonExtra.Ponytail | PersonExtra.Headband, extraColor = Color.Hex("#2EBD6B") },
        new() { skin = Color.Hex("#F2C29B"), hair = Color.Hex("#EDEDED"), shirt = Color.Hex("#8E6CD9"), pants = Color.Hex("#5A5F6E"),
            shoes = Color.Hex("#3B2A1E"), extras = PersonExtra.Glasses | PersonExtra.Cane | PersonExtra.WhiteBeard, height = 0.97f },
        new() { skin = Color.Hex("#8D5A3B"), hair = Color.Hex("#1B120C"), shirt = Color.Hex("#E84A3C"), pants = Color.Hex("#2E3A59"),
            extras = PersonExtra.Skirt | PersonExtra.Ponytail, height = 0.92f },
        new() { skin = Color.Hex("#E0AC7E"), hair = Color.Hex("#5A3A22"), shirt = Color.Hex("#2EBD6B"), pants = Color.Hex("#3B3B45"),
            extras = PersonExtra.Cap, extraColor = Color.Hex("#F2B134"), height = 1.02f },
        new() { skin = Color.Hex("#F5D0B0"), hair = Color.Hex("#C9A063"), shirt = Color.Hex("#FFC83D"), pants = Color.Hex("#3C7DD9"),
            extras = PersonExtra.Backpack | PersonExtra.Glasses, extraColor = Color.Hex("#5B6ED9"), height = 0.78f },
    ];

    /// <summary>A pedestrian standing at <paramref name="at"/> in <paramref name="parent"/>'s frame.</summary>
    public static GameObject Build(GameObject parent, Vector3 at, MaterialBank bank, AudioMixerGroup? sfx)
    {
        var root = Parts.Node(parent, "Pedestre", at);
        var p = root.AddComponent<PersonObstacle>();
        p.myPopup = POPUP_TYPE._10_TrombarPessoas;
        // The trigger runs from the ground to 1.8 for every look, although their heights range
        // from 0.78 to 1.02 times the standard figure.
        p.myCollider = Parts.Trigger(root, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.8f));
        SoundBank.AddSource(root, SoundBank.Whistle, sfx, 0.8f);
        Parts.Shadow(root, 0.45f, 0.4f);
        var burst = Parts.Node(root, "Estrelas", new Vector3(0, 1.6f, 0)).AddComponent<ParticleEffect>();
        burst.startColor = Color.Hex("#FFD54A");
        burst.burstCount = 14;
        burst.startSize = 0.18f;
        p.myParticle = burst;
        // Each figure is built as a moving person with its own Animator and pose, then all but the
        // first are switched off. Adding a look therefore adds a whole figure to every pedestrian.
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = PersonModels.Person(root, $"Visual {i}", Looks[i], bank);
            look.SetActive(i == 0);
            p.visuals.Add(look);
        }
        return root;
    }
}
