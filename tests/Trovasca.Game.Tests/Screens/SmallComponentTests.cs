using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class SmallComponentTests
{
    [Fact]
    public void Each_F10_press_asks_for_a_new_numbered_capture_at_five_times_the_resolution()
    {
        var f = new SceneFixture();
        f.Tick();
        for (int i = 0; i < 3; i++)
        {
            f.scene.Input.PressKey(Key.F10);
            f.Tick(2);
        }

        var names = new List<string>();
        // Requests wait in the platform until taken, so three presses can be read afterwards in
        // the order they were made.
        while (f.scene.Platform.TryTakeScreenshotRequest(out var r))
        {
            names.Add(Path.GetFileName(r.Path!));
            Assert.Equal(Printer.SuperSize, r.SuperSize);
        }
        Assert.Equal(["Capture_1.png", "Capture_2.png", "Capture_3.png"], names);

        // A new run numbers from 1 again.
        var again = new SceneFixture();
        again.Tick();
        again.scene.Input.PressKey(Key.F10);
        again.Tick();
        Assert.True(again.scene.Platform.TryTakeScreenshotRequest(out var first));
        Assert.Equal("Capture_1.png", Path.GetFileName(first.Path));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_version_selector_hides_what_the_desktop_should_not_show(bool showOnMobile, bool showOnDesktop)
    {
        var scene = new Scene();
        GameObject go;
        using (scene.Build())
        {
            go = scene.CreateObject("Only here");
            // The flags are set after AddComponent and the result is expected as soon as the build
            // scope closes, with no Tick.
            var sel = go.AddComponent<UIVersionSelector>();
            sel.showOnMobile = showOnMobile;
            sel.showOnDesktop = showOnDesktop;
        }
        // This platform is a desktop one: only showOnDesktop counts.
        Assert.False(scene.Platform.IsMobile);
        Assert.Equal(showOnDesktop, go.activeSelf);
    }

    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Ana Lúcia  ", "Ana Lúcia")]
    [InlineData("Zé\u0000\u0007\nda Silva", "Zéda Silva")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("", "")]
    [InlineData("Ana\u202Eodlanor", "Anaodlanor")]          // right-to-left override
    [InlineData("\uFEFFZé\u200B\u200D\u2060\u00AD", "Zé")]    // byte-order mark, zero-width space and joiners, soft hyphen
    [InlineData("\u200B\u200B\u200B", "")]
    [InlineData("Ana\ud83d\ude00", "Ana")]                  // an emoji the font cannot draw
    [InlineData("\ud83d\udc68\u200D\ud83d\udc69 Bia", "Bia")] // an emoji family, joined by zero-width joiners
    [InlineData("\u2764\uFE0F Lia", "Lia")]                  // a heart with its emoji selector
    [InlineData("Bia\u200D", "Bia")]                         // a joiner does not take the letter before it
    [InlineData("Jose\u0301", "José")]                       // an accent after its letter becomes the accented letter
    [InlineData("Ze\u0308\u0301ca", "Zca")]                  // a letter with two accents the font has no single letter for
    [InlineData("\ud83dAna\ude00", "Ana")]                   // halves of a surrogate pair
    [InlineData("Ωmega", "mega")]                            // outside Latin-1
    [InlineData("D’Ávila", "D’Ávila")]
    [InlineData("Ana\u2028Maria", "AnaMaria")]
    [InlineData("a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301a\u0301", "áááááááááááááááá")]
    [InlineData("\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97\ud83d\ude97Caio", "Caio")]
    public void Player_names_are_one_short_clean_line(string typed, string stored)
    {
        Assert.Equal(stored, PlayerNames.Clean(typed));
    }

    [Theory]
    [InlineData(" Caio", " Caio")]      // a stored name keeps its spaces (the ranking shows it so)
    [InlineData("   ", "   ")]          // and one of spaces only shows as a blank
    [InlineData("Ana\nBia", "AnaBia")]
    [InlineData("Lu\ud83d\ude00\u202E", "Lu")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("Jose\u0301 ", "José ")]
    public void Names_read_from_the_settings_file_are_cleaned_like_typed_ones_but_keep_their_spaces(string stored, string shown)
    {
        Assert.Equal(shown, PlayerNames.CleanStored(stored));
    }
}

public sealed class HudTextTests
{
    [Theory]
    [InlineData(0, "0", "0 m")]
    [InlineData(12, "12", "12 m")]
    [InlineData(99999, "99999", "99999 m")]
    [InlineData(123456, "123456", "123456 m")]
    public void Numbers_and_metres_read_as_the_HUD_shows_them(int value, string number, string metres)
    {
        Assert.Equal(number, HudText.Number(value));
        Assert.Equal(metres, HudText.Metres(value));
    }

    [Fact]
    public void Refreshing_the_HUD_while_score_and_distance_change_allocates_nothing()
    {
        var f = new SceneFixture();
        f.PlayFromStart();
        // A first refresh before the measurement keeps one-time work out of the count.
        f.ui.SetIngameStats();

        long allocated = AllocationMeter.BytesDuring(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                // Over the 2000 steps the distance grows by about 740 m, while the score changes
                // at each step and runs through 500 to 1199.
                f.gm.currentDeslocamento += 0.37f;
                f.gm.CurrentScore = 500 + i % 700;
                f.ui.SetIngameStats();
            }
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: a HUD that stopped updating would allocate nothing too.
        Assert.Equal(HudText.Metres(f.gm.RoundedDistance()), f.ui.txtDeslocamento!.text);
    }
}
