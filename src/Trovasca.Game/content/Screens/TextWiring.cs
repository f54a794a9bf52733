/*
 * Turns the flat text table into the typed word holders that the components read, by looking up
 * fixed keys. Most methods are a plain copy from keys to fields, and Social instead returns a copy
 * of the settings it is given with the three browser pages replaced. Lesson and Report also build
 * tables, composing keys from event, rule or cause names together with the mode. Report calls
 * Lesson, so the report and the lesson take their infraction words from the same keys. No state is
 * kept between calls, and a renamed key has to change both here and in the texts.
 */
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Progress;
using Trovasca.Game.Report;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Content;

/// <summary>
/// Hands the words of texts.json to the components that show them. Those live below the content and know no
/// text file: each keeps the words it needs in fields, filled here when the screens are built.
/// </summary>
public static class TextWiring
{
    /// <summary>The confirmation popup's questions.</summary>
    public static UIController.ConfirmWords Confirm(GameTexts t) => new()
    {
        questionQuit = t["confirm.quit"],
        questionLeaveGame = t["confirm.leaveGame"],
        detailLeaveGame = t["confirm.leaveGameDetail"],
    };

    /// <summary>What a shared picture says.</summary>
    public static GameManager.ShareWords Share(GameTexts t) => new() { subject = t["share.subject"], text = t["share.text"] };

    /// <summary>The friends' page and the score post.</summary>
    public static UIFBScores.FriendsWords Friends(GameTexts t)
        => new()
        {
            textOffline = t["friends.offline"],
            textInvite = t["friends.invite"],
            textWaiting = t["friends.waiting"],
            textFailed = t["friends.failed"],
            textConnecting = t["friends.connecting"],
            headPosted = t["friends.posted"],
            textPosted = t["friends.postSending"],
            headNotPosted = t["friends.notPosted"],
            textNotBest = t["friends.postNotBest"],
        };

    /// <summary>The end screen's result block.</summary>
    public static UIScores.Words Scores(GameTexts t)
        => new()
        {
            recordLine = t["end.record"],
            placeLine = t["end.place"],
            outOfTopLine = t["end.outOfTop"],
            noMessage = t["end.noMessage"],
        };

    /// <summary>The locked mode cards' hint.</summary>
    public static UIBlockerModos.Words Locks(GameTexts t)
        => new()
        {
            hintLine = t["modesPage.unlockHint"],
            bestLine = t["modesPage.yourBest"],
            asPedestrian = t["modesPage.unlockAs.human"],
            asCyclist = t["modesPage.unlockAs.bike"],
        };

    /// <summary>
    /// The words for the notice after a share, from the same "share." group that Share reads its
    /// subject and text from. The saved and failed variants are handed over together; no choice
    /// between them is made here.
    /// </summary>
    public static ShareNotice.Words Notice(GameTexts t)
        => new()
        {
            savedHead = t["share.savedHead"],
            failedHead = t["share.failedHead"],
            savedOpened = t["share.savedOpened"],
            savedClosed = t["share.savedClosed"],
            saveFailed = t["share.saveFailed"],
        };

    /// <summary>The pages the browser shows at the end of a sign-in.</summary>
    public static SocialSettings Social(GameTexts t, SocialSettings s) => s with
    {
        LoginRefusedPage = t["friends.browserRefused"],
        LoginCancelledPage = t["friends.browserCancelled"],
        LoginDonePage = t["friends.browserDone"],
    };

    /// <summary>The lesson's words: "lesson.wrong.&lt;event&gt;.&lt;mode&gt;" label, article and tip, "lesson.good.…" label.</summary>
    public static LessonWording Lesson(GameTexts t)
    {
        var w = new LessonWording
        {
            nothingWrong = t["lesson.nothingWrong"],
            nothingGood = t["lesson.nothingGood"],
            cleanTip = t["lesson.cleanTip"],
        };
        // The position in this array is all that ties an entry to its mode: words[0] is the
        // pedestrian's, words[1] the cyclist's, words[2] the driver's. Reordering it would still
        // load every text, but show it to the wrong mode.
        string[] modes = ["human", "bike", "car"];
        foreach (var e in GameLesson.WrongEvents)
        {
            var words = new LessonWords[modes.Length];
            for (int m = 0; m < modes.Length; m++)
            {
                // The trailing dot lets the three suffixes be appended directly: for an event X
                // and m = 1 this is "lesson.wrong.X.bike.", and the first lookup below reads
                // "lesson.wrong.X.bike.label".
                string at = $"lesson.wrong.{e}.{modes[m]}.";
                words[m] = new LessonWords(t[at + "label"], t[at + "article"], t[at + "tip"]);
            }
            w.events[e] = words;
        }
        // Good events go into the same table as the wrong ones, keyed by event. This loop runs
        // second, so a name present in both lists would end up with its good words only.
        foreach (var e in GameLesson.GoodEvents)
        {
            var words = new LessonWords[modes.Length];
            // Only a label is looked up for good deeds. Article and tip are empty strings rather
            // than null, so the entries have the same shape as the wrong ones.
            for (int m = 0; m < modes.Length; m++) words[m] = new LessonWords(t[$"lesson.good.{e}.{modes[m]}.label"], "", "");
            w.events[e] = words;
        }
        return w;
    }

    /// <summary>The classroom report's page, its exported page and what each rule asks ("report.rules.&lt;kind&gt;.&lt;mode&gt;").</summary>
    public static ReportWording Report(GameTexts t)
    {
        // The lesson wording is built anew here rather than passed in, so the report holds its own
        // tables, with the same event keys and mode order as Lesson gives.
        var w = new ReportWording
        {
            lesson = Lesson(t),
            modeNames = t.ByMode("modes"),
            title = t["report.title"], who = t["report.who"], everyone = t["report.everyone"],
            previous = t["report.previous"], next = t["report.next"], gamesCount = t["report.gamesCount"],
            lastGames = t["report.lastGames"], totals = t["report.totals"], good = t["report.good"], noGames = t["report.noGames"],
            noArticle = t["report.noArticle"], export = t["report.export"], exported = t["report.exported"],
            exportFailed = t["report.exportFailed"], notSaved = t["report.notSaved"],
            whenColumn = t["report.columns.when"], nameColumn = t["report.columns.name"], modeColumn = t["report.columns.mode"],
            distanceColumn = t["report.columns.distance"], endedColumn = t["report.columns.ended"], infractionsColumn = t["report.columns.infractions"],
            htmlTitle = t["report.html.title"], htmlFor = t["report.html.for"], htmlSummary = t["report.html.summary"],
            htmlMade = t["report.html.made"], htmlRulesNote = t["report.html.rulesNote"], htmlArticleColumn = t["report.html.articleColumn"],
            htmlCountColumn = t["report.html.countColumn"], htmlQuizHead = t["report.html.quizHead"], htmlQuizLine = t["report.html.quizLine"],
            htmlNoQuiz = t["report.html.noQuiz"],
        };
        // explanations runs parallel to ReportRules.Kinds: slot k holds the per-mode texts of kind
        // k. Both must be read with the same index, and a kind added there needs its
        // "report.rules." texts as well.
        for (int k = 0; k < ReportRules.Kinds.Length; k++) w.explanations[k] = t.ByMode("report.rules." + ReportRules.Kinds[k]);
        // Walking the enum's values picks up a new cause by itself, but its text must then exist
        // under "report.ended." plus its name. That same name is the key in endings, so a lookup
        // must go through GameOverCauses.Name too.
        foreach (var c in Enum.GetValues<GameOverCause>()) w.endings[GameOverCauses.Name(c)] = t["report.ended." + GameOverCauses.Name(c)];
        // The table is keyed by name and not by enum value, which lets this ending be added under
        // a literal key. Code that looks it up must use exactly "left".
        w.endings["left"] = t["report.ended.left"];
        return w;
    }
}
