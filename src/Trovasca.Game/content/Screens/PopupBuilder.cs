using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Content;

/// <summary>The popup designs, from the checked data file (its own kinds included), and the controller that shows them.</summary>
internal static class PopupBuilder
{
    /// <summary>
    /// A band along the bottom edge: the road 10 to 60 m ahead, where lights and hazards appear, stays clear.
    /// Narrow enough to leave the driver's speedometer and the player's portrait in the corners uncovered.
    /// </summary>
    public static readonly Vector2 PopupSize = new(700, 118);

    /// <summary>The texts' width: the band less the icon on the left and the margin on the right.</summary>
    private static readonly float TextWidth = PopupSize.X - 142;

    /// <summary>The controller with a design for every kind of <paramref name="catalog"/> (its errors are logged where it was loaded).</summary>
    public static PopupController Build(GameObject hudRoot, GameObject controllerHost, PopupCatalog catalog, GameTexts texts)
    {
        // Centred pivot: a popup placed at the area's origin fills it exactly.
        var area = UiKit.Anchored(hudRoot, "Popups", new Vector2(0.5f, 0f), new Vector2(0, 12 + PopupSize.Y / 2f), PopupSize, new Vector2(0.5f, 0.5f));
        var controller = controllerHost.AddComponent<PopupController>();
        controller.popupsParent = area.transform;
        controller.SizeFor(catalog.Count);
        // A kind without a design (its entry was wrong) still says something.
        string fallbackTitle = texts["popups.fallbackTitle"];
        for (int k = 0; k < controller.templatePopups.Length; k++)
        {
            var kind = (POPUP_TYPE)k;
            var design = catalog.designs[k] ?? new PopupDesign(kind, fallbackTitle, Color.Hex("#5A67D8"), [], [], []);
            controller.templatePopups[k] = Template(design, "base");
            foreach (var (name, v) in design.Variants) controller.variantPopups[(kind, name)] = Template(v, name);
        }
        return controller;
    }

    private static Prefab Template(PopupDesign d, string variant) => new($"Popup {d.Kind} {variant}", scene =>
    {
        var root = scene.CreateObject($"Popup {d.Kind}");
        root.layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupPop>();
        var panel = UiKit.Image(root, d.Color, 28f);
        panel.raycastTarget = false;
        panel.outlineWidth = 4f;
        panel.outlineColor = Color.White.WithAlpha(0.85f);
        var icon = UiKit.Anchored(root, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(94, 94));
        UiKit.Image(icon, Color.White, 0f, PopupArt.Icon(d.Kind, d.Icon, d.Color)).raycastTarget = false;
        var textArea = UiKit.Stretched(root, "Texts", 122, 10, 20, 10);
        // A dark shadow under ink text would only blur it.
        bool shadow = Contrast.Luminance(d.TextColor) > 0.5f;
        var title = UiKit.Label(textArea, "Title", d.Title, new Vector2(0, 1), new Vector2(0, 0), new Vector2(TextWidth, 36), 28, d.TextColor, TextAlign.UpperLeft, bold: true, shadow: shadow);
        var msg = UiKit.Label(textArea, "Message", d.Title, new Vector2(0, 0), new Vector2(0, 0), new Vector2(TextWidth, 60), 24, d.TextColor, TextAlign.UpperLeft, shadow: shadow);
        var po = root.AddComponent(new PopupObject { titleText = title });
        po.msgPedestre = d.Human;
        po.msgBike = d.Bike;
        po.msgCarro = d.Car;
        po.targetText = msg;
        return root;
    });
}
