/*
 * Runs the popup gallery scene headless on autoplay and reads the list it puts in the run summary
 * under "popupGallery". The expected length and order are worked out from the popup catalog
 * itself, so added designs or wordings change the expectation with them, apart from the names
 * spelled out here.
 */
using System.Text.Json;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.TestScenes;
using Trovasca.Game;
using Trovasca.Game.Content;
using Trovasca.Game.Core;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class PopupGalleryTests
{
    [Fact]
    public void The_gallery_shows_every_kind_then_every_wording_once_play_has_begun()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        Assert.Equal(0, HostRunner.Run(new HostOptions { Headless = true, Seconds = 70, Seed = 1, Mode = (int)PlayerType.Human, Autoplay = true, DataDir = dir.Path },
            output, PopupGalleryScene.Build));
        // Entries have the form "<seconds>s <name>", with the wording's name after it in the
        // second pass.
        var shown = JsonDocument.Parse(output.ToString().Trim()).RootElement.GetProperty("popupGallery").EnumerateArray().Select(e => e.GetString()!).ToList();

        var catalog = PopupCatalog.Load(PopupCatalog.DefaultPath);
        int wordings = catalog.designs.Sum(d => d!.Variants.Count);
        // One entry per design, then one per variant: index Count - 1 is the last design and index
        // Count the first wording.
        Assert.Equal(catalog.Count + wordings, shown.Count);
        Assert.EndsWith("s _00_Cerebro", shown[0]);
        Assert.EndsWith("s _11_AlcoolExtreme", shown[catalog.Count - 1]);
        Assert.EndsWith("s _00_Cerebro overtakeLeft", shown[catalog.Count]);
        // Each 3 s after the one before.
        var seconds = shown.Select(s => double.Parse(s[..s.IndexOf('s')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Pairs each time with the next one. The 0.05 s tolerance is three frames at 60 a second.
        Assert.All(seconds.Zip(seconds.Skip(1)), p => Assert.Equal(PopupGallery.Seconds, p.Second - p.First, 0.05));
    }
}
