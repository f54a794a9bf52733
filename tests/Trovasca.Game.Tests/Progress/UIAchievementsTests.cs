/*
 * Checks the timing of the achievement popup. Build gives the achievements UI a panel that moves
 * between an outer position at Y 100 and an inner one at Y 0, and the tests read the panel's
 * height and the title after set times.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class UIAchievementsTests
{
    private static (TrafficFixture F, UIEnterAnimation Anim, GameObject Panel) Build()
    {
        var f = new TrafficFixture();
        UIEnterAnimation anim;
        GameObject panel;
        using (f.scene.Build())
        {
            var root = f.achievementsUi.gameObject;
            panel = root.CreateChild("Panel", new Vector3(0, 100, 0));
            anim = root.AddComponent<UIEnterAnimation>();
            anim.objectToMove = panel;
            anim.moveRefs = [root.CreateChild("Out", new Vector3(0, 100, 0)).transform, root.CreateChild("In", new Vector3(0, 0, 0)).transform];
            // Half a second for each move and no delay; the times in the tests are built on these
            // two values.
            anim.movementTime = 0.5f;
            anim.delayTime = 0f;
            f.achievementsUi.popup = anim;
        }
        return (f, anim, panel);
    }

    [Fact]
    public void An_announcement_comes_in_stays_and_goes_counting_real_time()
    {
        var (f, _, panel) = Build();
        f.scene.Time.timeScale = 0f; // paused: the popup runs on
        f.achievementsUi.ShowAchievement("Mil", "1000 pontos");
        Assert.True(f.achievementsUi.isShowing);
        f.TickSeconds(1f);
        // The entry takes 0.5 s, so after 1 s the panel stands at the inner position.
        Assert.Equal(0f, panel.transform.position.Y, 2);
        f.TickSeconds(2.9f); // 3.5 s in, 0.5 s out, then 0.1 s more
        Assert.True(f.achievementsUi.isShowing);
        // This makes 4.2 s in all, past the end at 4.1 s; the check before it came at 3.9 s.
        f.TickSeconds(0.3f);
        Assert.False(f.achievementsUi.isShowing);
        Assert.Equal(100f, panel.transform.position.Y, 2);
    }

    [Fact]
    public void A_second_announcement_first_takes_the_popup_out_then_shows_its_own_title()
    {
        var (f, _, panel) = Build();
        f.achievementsUi.ShowAchievement("Primeira", "a");
        f.achievementsUi.ShowAchievement("Segunda", "b");
        // The second call does not touch the text at once, because the first title is still on the
        // panel while it leaves.
        Assert.Equal("Primeira", f.achievementsUi.txtName!.text);
        f.TickSeconds(0.5f);
        Assert.Equal(100f, panel.transform.position.Y, 1);
        f.TickSeconds(0.15f);
        Assert.Equal("Segunda", f.achievementsUi.txtName.text);
    }
}
