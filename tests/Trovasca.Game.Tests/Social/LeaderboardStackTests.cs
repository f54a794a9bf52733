/*
 * Builds a 300-high list of six rows under a LeaderboardStack and checks their placement after a
 * tick. The layout is worked out during scene.Tick, so each change to the rows needs one before
 * positions or alphas are read. Rows that do not fit get alpha 0 and stay active.
 */
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Social;

namespace Trovasca.Game.Tests.Social;

public sealed class LeaderboardStackTests
{
    [Fact]
    public void Shown_rows_stack_from_the_top_without_gaps_and_rows_that_do_not_fit_are_out_of_sight()
    {
        var scene = new Scene();
        GameObject list;
        var rows = new List<GameObject>();
        using (scene.Build())
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            list = canvas.CreateChild("List");
            list.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
            list.AddComponent<LeaderboardStack>();
            for (int i = 0; i < 6; i++)
            {
                var row = list.CreateChild("Row " + i);
                row.AddComponent<RectTransform>();
                row.AddComponent<CanvasGroup>();
                rows.Add(row);
            }
        }
        scene.Tick(1f / 60f);
        // 64 + 8 per row in 300: four rows fit.
        Assert.Equal([1f, 1f, 1f, 1f, 0f, 0f], rows.ConvertAll(r => r.GetComponent<CanvasGroup>()!.alpha));

        // An inactive row gives up its slot: row 2 moves up to -72 and row 3 to -144. Row 5 is now
        // fifth and would span 288 to 352, past the 300 available, so it stays hidden.
        rows[1].SetActive(false);
        scene.Tick(1f / 60f);
        var top = rows.ConvertAll(r => r.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal(0f, top[0]);
        Assert.Equal(-72f, top[2]);
        Assert.Equal(-144f, top[3]);
        Assert.Equal([1f, 1f, 1f, 1f, 0f], new[] { 0, 2, 3, 4, 5 }.Select(i => rows[i].GetComponent<CanvasGroup>()!.alpha));
    }
}
