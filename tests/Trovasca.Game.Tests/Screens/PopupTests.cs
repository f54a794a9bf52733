using Trovasca.Engine;

namespace Trovasca.Game.Tests;

public sealed class PopupTests
{
    private static int Active(Transform parent)
    {
        int n = 0;
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    private static GameObject Shown(PopupController pc)
    {
        Assert.Equal(1, pc.popupsParent!.childCount);
        return pc.popupsParent.GetChild(0).gameObject;
    }

    [Fact]
    public void A_new_popup_removes_the_old_at_once_and_stays_three_seconds()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;

        pc.ShowPopup(POPUP_TYPE._01_Celular);
        var first = Shown(pc);
        f.TickSeconds(1f);
        pc.ShowPopup(POPUP_TYPE._05_Poca);
        var second = Shown(pc);

        Assert.False(first.activeSelf);
        Assert.NotSame(first, second);
        f.TickSeconds(2.9f);
        Assert.True(second.activeSelf);
        f.TickSeconds(0.2f);
        Assert.False(second.activeSelf);
        Assert.Equal(0, pc.popupsParent!.childCount);
    }

    [Fact]
    public void The_same_popup_shown_again_keeps_its_full_three_seconds()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;

        pc.ShowPopup(POPUP_TYPE._02_SMS);
        f.TickSeconds(2f);
        pc.ShowPopup(POPUP_TYPE._02_SMS);
        var again = Shown(pc);
        f.TickSeconds(2f); // the first one's removal would have come now

        Assert.True(again.activeSelf);
        f.TickSeconds(1.1f);
        Assert.False(again.activeSelf);
    }

    [Theory]
    [InlineData(PlayerType.Human)]
    [InlineData(PlayerType.Bike)]
    [InlineData(PlayerType.Car)]
    public void A_popup_shows_a_message_of_the_mode_and_records_it(PlayerType mode)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        f.gm.selectedType = mode;
        var pc = f.ui.popupController!;
        for (int k = 0; k < (int)POPUP_TYPE.Lenght; k++)
        {
            f.gm.lastMessage = "";
            pc.ShowPopup((POPUP_TYPE)k);
            var po = Shown(pc).GetComponent<PopupObject>()!;
            var list = mode switch { PlayerType.Car => po.msgCarro, PlayerType.Bike => po.msgBike, _ => po.msgPedestre };
            Assert.Contains(po.targetText!.text, list);
            Assert.Equal(po.targetText.text, f.gm.lastMessage);
        }
    }

    [Theory]
    [InlineData(new string[0], "Texto do design")]
    [InlineData(new[] { "Só esta" }, "Só esta")]
    public void An_empty_list_keeps_the_design_text_and_a_single_entry_always_shows(string[] bikeMessages, string expected)
    {
        var scene = new Scene();
        GameManager gm;
        PopupController pc;
        using (scene.Build())
        {
            gm = scene.CreateObject("GM").AddComponent<GameManager>();
            pc = scene.CreateObject("Popups").AddComponent<PopupController>();
            pc.popupsParent = scene.CreateObject("Area").transform;
            pc.templatePopups[0] = new Prefab("p", s =>
            {
                var root = s.CreateObject("p");
                var po = root.AddComponent<PopupObject>();
                po.targetText = root.CreateChild("t").AddComponent<Text>();
                po.targetText.text = "Texto do design";
                po.msgBike = bikeMessages;
                po.msgPedestre = ["outro"];
                return root;
            });
        }
        gm.selectedType = PlayerType.Bike;
        for (int i = 0; i < 3; i++)
        {
            pc.ShowPopup(POPUP_TYPE._00_Cerebro);
            Assert.Equal(expected, Shown(pc).GetComponent<PopupObject>()!.targetText!.text);
            Assert.Equal(expected, gm.lastMessage);
        }
    }

    [Theory]
    [InlineData(POPUP_TYPE.None)]
    [InlineData(POPUP_TYPE.Lenght)]
    [InlineData((POPUP_TYPE)40)]
    public void A_kind_outside_the_designs_shows_nothing_and_leaves_the_current_popup(POPUP_TYPE kind)
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._04_Alcool);
        var current = Shown(pc);

        pc.ShowPopup(kind);

        Assert.Same(current, Shown(pc));
        Assert.True(current.activeSelf);
        Assert.Equal(1, Active(pc.popupsParent!));
    }

    [Fact]
    public void A_shown_popup_covers_exactly_its_area_below_the_HUD_cards()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        var pc = f.ui.popupController!;
        pc.ShowPopup(POPUP_TYPE._08_BaterCarro);
        f.TickSeconds(0.5f);

        var area = pc.popupsParent!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var popup = Shown(pc).GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(area.Min, popup.Min);
        Assert.Equal(area.Size, popup.Size);
        var card = f.ui.txtDeslocamento!.transform.parent!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(popup.Min.Y + popup.Size.Y <= card.Min.Y, "the popup covers the distance");
    }
}
