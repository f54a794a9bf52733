using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Progress;

/// <summary>
/// The local ranking: for each mode the best runs played on this machine, best first, in the settings
/// store under "humanrank_", "bikerank_" and "carrank_" + "score"/"name" + position 0…14.
/// </summary>
public class RankingController : Component
{
    /// <summary>One ranked run: the name as typed (may be empty) and the distance in whole metres.</summary>
    public sealed record RankingEntry
    {
        public string prefixScore = "score";
        public string prefixName = "name";
        public string name = "";
        public int score;

        /// <summary>
        /// Reads position <paramref name="index"/>; a missing score reads as −1, a missing name as empty. The name is
        /// cleaned as a typed one (a settings file edited by hand may hold anything) but keeps its spaces.
        /// </summary>
        public void LoadEntry(SettingsStore store, string prefix, int index)
        {
            score = store.GetInt(Key(prefix, prefixScore, index), -1);
            name = PlayerNames.CleanStored(store.GetString(Key(prefix, prefixName, index), ""));
        }

        /// <summary>Writes position <paramref name="index"/>: the score key, then the name key.</summary>
        public void SaveEntry(SettingsStore store, string prefix, int index)
        {
            store.SetInt(Key(prefix, prefixScore, index), score);
            store.SetString(Key(prefix, prefixName, index), name);
        }
    }

    public const int MAX_SCORES_SAVED = 15;
    public static readonly string[] RANK_PREFS_PREFIX = ["humanrank_", "bikerank_", "carrank_"];

    // Room for the stored runs and a session's worth more: a run added after a game does not grow the list.
    public List<RankingEntry> gameScoresHuman = new(64);
    public List<RankingEntry> gameScoresBike = new(64);
    public List<RankingEntry> gameScoresCar = new(64);

    /// <summary>The store's key of a position; the ranking's own keys are made once, not at every write.</summary>
    private static string Key(string prefix, string middle, int index)
    {
        if (index >= 0 && index < MAX_SCORES_SAVED)
        {
            int mode = Array.IndexOf(RANK_PREFS_PREFIX, prefix);
            int part = middle == "score" ? 0 : middle == "name" ? 1 : -1;
            if (mode >= 0 && part >= 0) return Keys[(mode * 2 + part) * MAX_SCORES_SAVED + index];
        }
        return MakeKey(prefix, middle, index);
    }

    private static string MakeKey(string prefix, string middle, int index)
        => prefix + middle + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Keys = BuildKeys();

    private static string[] BuildKeys()
    {
        var keys = new string[RANK_PREFS_PREFIX.Length * 2 * MAX_SCORES_SAVED];
        for (int mode = 0; mode < RANK_PREFS_PREFIX.Length; mode++)
            for (int part = 0; part < 2; part++)
                for (int i = 0; i < MAX_SCORES_SAVED; i++)
                    keys[(mode * 2 + part) * MAX_SCORES_SAVED + i] = MakeKey(RANK_PREFS_PREFIX[mode], part == 0 ? "score" : "name", i);
        return keys;
    }

    protected override void Awake()
    {
        // In Awake, so whatever shows scores in its Start already finds them loaded.
        LoadScores(gameScoresHuman, RANK_PREFS_PREFIX[0]);
        LoadScores(gameScoresBike, RANK_PREFS_PREFIX[1]);
        LoadScores(gameScoresCar, RANK_PREFS_PREFIX[2]);
    }

    /// <summary>Appends the stored entries of one mode; missing positions and runs of 0 m or less are skipped.</summary>
    public void LoadScores(List<RankingEntry> list, string prefix) => ReadStored(scene.Settings, prefix, list);

    /// <summary>The longest run the ranking keeps, as the energy's cap: a stored score beyond it was not played.</summary>
    public const int MAX_STORED_SCORE = 99999;

    /// <summary>
    /// The same reading, on any store (the crash check reads a ranking without a game). The file is outside
    /// input: a score past <see cref="MAX_STORED_SCORE"/> is dropped with a log line, and the entries are put
    /// best first (equal scores keep their order), as the ranking's own writes leave them.
    /// </summary>
    public static void ReadStored(SettingsStore store, string prefix, List<RankingEntry> list)
    {
        int first = list.Count;
        for (int i = 0; i < MAX_SCORES_SAVED; i++)
        {
            var entry = new RankingEntry();
            entry.LoadEntry(store, prefix, i);
            if (entry.score > MAX_STORED_SCORE)
            {
                Debug.LogWarning($"Ranking: {Key(prefix, entry.prefixScore, i)} holds {entry.score}, more than {MAX_STORED_SCORE} m; that entry is dropped.");
                continue;
            }
            if (entry.score > 0) list.Add(entry);
        }
        // Insertion sort: stable, and at most 15 entries.
        for (int i = first + 1; i < list.Count; i++)
        {
            var e = list[i];
            int j = i - 1;
            while (j >= first && list[j].score < e.score)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }
    }

    /// <summary>Stores the first 15 entries; later ones stay in memory only.</summary>
    public void SaveScores(List<RankingEntry> list, string prefix)
    {
        for (int i = 0; i < MAX_SCORES_SAVED && i < list.Count; i++) list[i].SaveEntry(scene.Settings, prefix, i);
    }

    /// <summary>The list of a mode, or null (with a log line) for a value that is not a mode.</summary>
    public List<RankingEntry>? ListOf(PlayerType tipo, string caller)
    {
        switch (tipo)
        {
            case PlayerType.Human: return gameScoresHuman;
            case PlayerType.Bike: return gameScoresBike;
            case PlayerType.Car: return gameScoresCar;
            default:
                Debug.LogError($"Ranking: {caller} was given the mode {(int)tipo}, which is not 0 (pedestrian), 1 (cyclist) or 2 (driver); refused.");
                return null;
        }
    }

    /// <summary>The first entry with the highest score of a mode, or null when it has none.</summary>
    public RankingEntry? GetHighScore(PlayerType tipo)
    {
        var list = ListOf(tipo, nameof(GetHighScore));
        if (list is null) return null;
        RankingEntry? best = null;
        int bestScore = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].score > bestScore)
            {
                best = list[i];
                bestScore = best.score;
            }
        }
        return best;
    }

    /// <summary>
    /// The place (0 = first) the run takes in its mode, after every equal score; adds it unless
    /// <paramref name="dontAdd"/>. The mode's ranking is written back either way. −1 for a value that is not a mode.
    /// </summary>
    public virtual int AddScore(string name, int score, PlayerType tipo, bool dontAdd = false)
    {
        var list = ListOf(tipo, nameof(AddScore));
        if (list is null) return -1;
        // A run past what a start reads back is kept at the cap rather than lost at the next start.
        score = Math.Min(score, MAX_STORED_SCORE);
        int position = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].score < score)
            {
                position = i;
                break;
            }
        }
        if (!dontAdd) list.Insert(position, new RankingEntry { name = name ?? "", score = score });
        SaveScores(list, RANK_PREFS_PREFIX[(int)tipo]);
        return position;
    }

    /// <summary>
    /// For the end-of-game screen's post control: posts the run just played as the app score when no mode has a
    /// better run (an empty mode does not count) and the player is signed in. True when it was posted.
    /// </summary>
    public bool DoFacebookPostScore()
    {
        int d = GameManager.instance?.RoundedDistance() ?? 0;
        for (int m = 0; m < 3; m++)
            if (GetHighScore((PlayerType)m) is { } best && d < best.score) return false;
        var fb = SceneServices.Ambient<IScorePost>();
        if (fb is null || !fb.IsFacebookLogged()) return false;
        fb.PostScore(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The best stored distance of a mode, 0 when it has none.</summary>
    public int BestScore(PlayerType tipo) => GetHighScore(tipo)?.score ?? 0;
}
