using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Ui;

/// <summary>Shows one educational popup at a time, for three seconds; a new one replaces the old.</summary>
public sealed class PopupController : Component, IRoadPopups
{
    public const float POPUP_TIME = 3f;

    /// <summary>Indexed by <see cref="POPUP_TYPE"/> value.</summary>
    public Prefab?[] templatePopups = new Prefab?[(int)POPUP_TYPE.Lenght];
    /// <summary>Every child of it is a popup.</summary>
    public Transform? popupsParent;

    /// <summary>Designs of a kind worded for one event (<see cref="PopupVariants"/>).</summary>
    public Dictionary<(POPUP_TYPE Kind, string Variant), Prefab> variantPopups { get; } = [];
    /// <summary>While it counts an infraction, praise is not shown: the player is doing something wrong.</summary>
    public PenalidadeTimeLimit? countdown;
    /// <summary>The kind that praises.</summary>
    public const POPUP_TYPE PRAISE = POPUP_TYPE._00_Cerebro;
    /// <summary>Reading time: a base plus so much per word of title and message, never under <see cref="POPUP_TIME"/>.</summary>
    public const float READ_BASE = 1.5f, READ_PER_WORD = 0.3f, MAX_TIME = 6f;

    /// <summary>Kinds shown so far in this run, indexed by kind (the summary line reports them).</summary>
    public int[] shownCount { get; private set; } = new int[(int)POPUP_TYPE.Lenght];

    /// <summary>Room for <paramref name="kinds"/> designs: the data may add kinds after the ones the code names.</summary>
    public void SizeFor(int kinds)
    {
        if (kinds < 0 || kinds == templatePopups.Length) return;
        var designs = new Prefab?[kinds];
        Array.Copy(templatePopups, designs, Math.Min(kinds, templatePopups.Length));
        templatePopups = designs;
        shownCount = new int[kinds];
    }
    /// <summary>How long the popup on screen stays (the last one shown).</summary>
    public float lastShownSeconds { get; private set; }

    // The praise on screen, if any: an infraction that begins while it is up takes it away.
    private GameObject? _praise;

    protected override void Update()
    {
        if (_praise is null) return;
        if (!_praise.activeSelf || !ReferenceEquals(_praise.transform.parent, popupsParent)) _praise = null;
        else if (countdown is not null && countdown.IsCounting)
        {
            scene.Pool.Despawn(_praise);
            _praise = null;
        }
    }

    public void ShowPopup(POPUP_TYPE type)
    {
        int index = (int)type;
        if (index < 0 || index >= templatePopups.Length) return;
        Show(type, templatePopups[index]);
    }

    /// <summary>A popup of a kind in the wording of one event; a variant the data lacks shows the kind itself.</summary>
    public void ShowPopup(POPUP_TYPE type, string variant)
    {
        if (!variantPopups.TryGetValue((type, variant), out var design))
        {
            ShowPopup(type);
            return;
        }
        int before = (int)type < shownCount.Length ? shownCount[(int)type] : 0;
        Show(type, design);
        if ((int)type < shownCount.Length && shownCount[(int)type] != before)
            _variantShown[(type, variant)] = VariantShown(type, variant) + 1;
    }

    /// <summary>How many popups of a kind were shown in one event's wording (counted with the kind too).</summary>
    public int VariantShown(POPUP_TYPE type, string variant) => _variantShown.TryGetValue((type, variant), out var n) ? n : 0;
    private readonly Dictionary<(POPUP_TYPE, string), int> _variantShown = new(16);

    // The count's table is sized, and the runtime's comparer for its keys (made at the first lookup that
    // finds a key) is made, with the controller: the first overtaking of a run made both in play.
    public PopupController()
    {
        var probe = (POPUP_TYPE.None, "");
        _variantShown[probe] = 0;
        _variantShown.TryGetValue(probe, out _);
        _variantShown.Clear();
    }

    public void TakeOutUnbuiltDesigns(List<GameObject> into)
    {
        if (popupsParent is null) return;
        foreach (var template in templatePopups)
            if (template is not null && scene.Pool.BuiltCount(template) == 0)
                into.Add(scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, popupsParent));
        foreach (var template in variantPopups.Values)
            if (scene.Pool.BuiltCount(template) == 0)
                into.Add(scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, popupsParent));
    }

    /// <summary>Seconds to read a popup of this many words.</summary>
    public static float ReadingSeconds(int words) => Math.Clamp(READ_BASE + READ_PER_WORD * words, POPUP_TIME, MAX_TIME);

    private void Show(POPUP_TYPE type, Prefab? template)
    {
        int index = (int)type;
        // None, the count and anything else outside the designs show nothing and leave the current popup.
        if (template is null || popupsParent is null) return;
        if (type == PRAISE && countdown is not null && countdown.IsCounting) return;

        for (int i = popupsParent.childCount - 1; i >= 0; i--)
            scene.Pool.Despawn(popupsParent.GetChild(i).gameObject);

        var go = scene.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity, popupsParent);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        lastShownSeconds = go.GetComponent<PopupObject>() is { } po ? ReadingSeconds(po.WordsShown) : POPUP_TIME;
        scene.Pool.Despawn(go, lastShownSeconds);
        _praise = type == PRAISE ? go : null;
        if (index < shownCount.Length) shownCount[index]++;
    }
}
