using Trovasca.Engine;
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Progress;
using Entry = Trovasca.Game.Progress.RankingController.RankingEntry;

namespace Trovasca.Desktop.TestScenes;

/// <summary>
/// For the crash check of the stored ranking (tools/ranking-crash-loop.sh). "ranking-soak" adds one run a
/// frame, turn by turn to each mode, always one metre past that mode's best and named after its distance,
/// so the settings file is rewritten every frame. "ranking-check" reads the ranking back as the game does and
/// puts in the summary line whether each mode is a whole state: its best t, then t−1, t−2… down to 15
/// entries (or to 1), every name matching its distance.
/// </summary>
public static class RankingSoakScene
{
    public static void BuildSoak(Scene scene, GameLaunchOptions options)
    {
        RankingSoak soak;
        using (scene.Build())
        {
            var go = scene.CreateObject("Ranking");
            var ranking = go.AddComponent<RankingController>();
            soak = go.AddComponent<RankingSoak>();
            soak.ranking = ranking;
        }
        scene.Report.Set("added", () => soak.added);
    }

    public static void BuildCheck(Scene scene, GameLaunchOptions options)
    {
        var store = scene.Settings;
        var result = new Dictionary<string, object>();
        for (int m = 0; m < 3; m++)
        {
            var list = new List<Entry>();
            RankingController.ReadStored(store, RankingController.RANK_PREFS_PREFIX[m], list);
            result[PlayerTypes.Name((PlayerType)m)] = new Dictionary<string, object>
            {
                ["top"] = list.Count > 0 ? list[0].score : 0,
                ["count"] = list.Count,
                ["whole"] = IsWhole(list),
            };
        }
        result["load"] = store.LoadReport;
        scene.Report.Set("rankingCheck", () => result);
    }

    /// <summary>A state the soak can have written: t, t−1, … for min(t, 15) entries, each named "r" + distance.</summary>
    public static bool IsWhole(List<Entry> list)
    {
        if (list.Count == 0) return true;
        int top = list[0].score;
        if (list.Count != Math.Min(top, RankingController.MAX_SCORES_SAVED)) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].score != top - i || list[i].name != NameFor(top - i)) return false;
        return true;
    }

    public static string NameFor(int score) => "r" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private sealed class RankingSoak : Component
    {
        public RankingController? ranking;
        public int added;

        protected override void Update()
        {
            if (ranking is null) return;
            var mode = (PlayerType)(added % 3);
            int next = ranking.BestScore(mode) + 1;
            ranking.AddScore(NameFor(next), next, mode);
            added++;
        }
    }
}
