using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Shows one educational popup at a time, for three seconds; a new one replaces the old.</summary>
public sealed class PopupController : Component
{
    public const float POPUP_TIME = 3f;

    /// <summary>Indexed by <see cref="POPUP_TYPE"/> value.</summary>
    public Prefab?[] templatePopups = new Prefab?[(int)POPUP_TYPE.Lenght];
    /// <summary>Every child of it is a popup.</summary>
    public Transform? popupsParent;

    /// <summary>Kinds shown so far in this run, indexed by kind (the summary line reports them).</summary>
    public int[] shownCount { get; } = new int[(int)POPUP_TYPE.Lenght];

    public void ShowPopup(POPUP_TYPE type)
    {
        int index = (int)type;
        // None, the count and anything else outside the designs show nothing and leave the current popup.
        if (index < 0 || index >= templatePopups.Length || templatePopups[index] is not { } template || popupsParent is null) return;

        for (int i = popupsParent.childCount - 1; i >= 0; i--)
            scene.Pool.Despawn(popupsParent.GetChild(i).gameObject);

        var go = scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, popupsParent);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        scene.Pool.Despawn(go, POPUP_TIME);
        if (index < shownCount.Length) shownCount[index]++;
    }
}
