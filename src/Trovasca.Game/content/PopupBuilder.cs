/*
 * Turns a catalog of popup designs into prefabs and hands them to the controller that will show
 * them. Build logs the catalog's errors, makes the HUD area that becomes the popups' parent, then
 * fills the controller's template slots through Template. Each prefab carries its own panel, icon,
 * labels and message sets, so the controller needs only the slot index to choose one.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The twelve popup designs, from the checked data file, and the controller that shows them.</summary>
internal static class PopupBuilder
{
    /// <summary>
    /// Build places the area's centre at -150 - 75 = -225, so a new height leaves the top edge 150
    /// below the anchor.
    /// </summary>
    public static readonly Vector2 PopupSize = new(820, 150);

    public static PopupController Build(GameObject hudRoot, GameObject controllerHost, PopupCatalog catalog)
    {
        foreach (var e in catalog.errors) Debug.LogError($"Popups: {e}");

        // Centred pivot: a popup placed at the area's origin fills it exactly.
        var area = UiKit.Anchored(hudRoot, "Popups", new Vector2(0.5f, 1f), new Vector2(0, -150 - PopupSize.Y / 2f), PopupSize, new Vector2(0.5f, 0.5f));
        var controller = controllerHost.AddComponent<PopupController>();
        controller.popupsParent = area.transform;
        for (int k = 0; k < controller.templatePopups.Length; k++)
        {
            // The slot index is the enum value, so catalog.designs must follow POPUP_TYPE order
            // and be at least as long as templatePopups.
            var kind = (POPUP_TYPE)k;
            // A null design still fills its slot, with a generic title and empty message lists.
            var design = catalog.designs[k] ?? new PopupDesign(kind, "Atenção no trânsito!", Color.Hex("#5A67D8"), [], [], []);
            controller.templatePopups[k] = Template(design);
        }
        return controller;
    }

    private static Prefab Template(PopupDesign d) => new($"Popup {d.Kind}", scene =>
    {
        var root = scene.CreateObject($"Popup {d.Kind}");
        root.layer = Layers.UI;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<PopupPop>();
        var panel = UiKit.Image(root, d.Color, 28f);
        panel.raycastTarget = false;
        panel.outlineWidth = 4f;
        panel.outlineColor = Color.White.WithAlpha(0.85f);
        var icon = UiKit.Anchored(root, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(118, 118));
        UiKit.Image(icon, Color.White, 0f, PopupArt.Icon(d.Kind, d.Color)).raycastTarget = false;
        // The side insets leave 820 - 156 - 24 = 640, the width given to both labels; change them
        // together with PopupSize.X.
        var textArea = UiKit.Stretched(root, "Texts", 156, 14, 24, 12);
        var title = UiKit.Label(textArea, "Title", d.Title, new Vector2(0, 1), new Vector2(0, 0), new Vector2(640, 44), 32, Color.White, TextAlign.UpperLeft, bold: true, shadow: true);
        var msg = UiKit.Label(textArea, "Message", d.Title, new Vector2(0, 0), new Vector2(0, 0), new Vector2(640, 84), 25, Color.White, TextAlign.UpperLeft, shadow: true);
        var po = root.AddComponent<PopupObject>();
        po.msgPedestre = d.Human;
        po.msgBike = d.Bike;
        po.msgCarro = d.Car;
        po.targetText = msg;
        return root;
    });
}
