using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Progress;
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
    public static void Wire(GameTexts t, UIController ui, GameManager gm, UIFBScores scores)
    {
        ui.questionQuit = t["confirm.quit"];
        ui.questionLeaveGame = t["confirm.leaveGame"];
        ui.detailLeaveGame = t["confirm.leaveGameDetail"];
        gm.shareSubject = t["share.subject"];
        gm.shareText = t["share.text"];
        Scores(t, scores);
        scores.textOffline = t["friends.offline"];
        scores.textInvite = t["friends.invite"];
        scores.textWaiting = t["friends.waiting"];
        scores.textFailed = t["friends.failed"];
        scores.textConnecting = t["friends.connecting"];
        scores.headPosted = t["friends.posted"];
        scores.textPosted = t["friends.postSending"];
        scores.headNotPosted = t["friends.notPosted"];
        scores.textNotBest = t["friends.postNotBest"];
    }

    /// <summary>The end screen's result block.</summary>
    public static void Scores(GameTexts t, UIScores scores)
    {
        scores.recordLine = t["end.record"];
        scores.placeLine = t["end.place"];
        scores.outOfTopLine = t["end.outOfTop"];
        scores.noMessage = t["end.noMessage"];
    }

    /// <summary>The locked mode cards' hint.</summary>
    public static void Locks(GameTexts t, UIBlockerModos locks)
    {
        locks.hintLine = t["modesPage.unlockHint"];
        locks.bestLine = t["modesPage.yourBest"];
        locks.asPedestrian = t["modesPage.unlockAs.human"];
        locks.asCyclist = t["modesPage.unlockAs.bike"];
    }

    public static void Notice(GameTexts t, ShareNotice notice)
    {
        notice.savedHead = t["share.savedHead"];
        notice.failedHead = t["share.failedHead"];
        notice.savedOpened = t["share.savedOpened"];
        notice.savedClosed = t["share.savedClosed"];
        notice.saveFailed = t["share.saveFailed"];
    }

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
        string[] modes = ["human", "bike", "car"];
        foreach (var e in GameLesson.WrongEvents)
        {
            var words = new LessonWords[modes.Length];
            for (int m = 0; m < modes.Length; m++)
            {
                string at = $"lesson.wrong.{e}.{modes[m]}.";
                words[m] = new LessonWords(t[at + "label"], t[at + "article"], t[at + "tip"]);
            }
            w.events[e] = words;
        }
        foreach (var e in GameLesson.GoodEvents)
        {
            var words = new LessonWords[modes.Length];
            for (int m = 0; m < modes.Length; m++) words[m] = new LessonWords(t[$"lesson.good.{e}.{modes[m]}.label"], "", "");
            w.events[e] = words;
        }
        return w;
    }
}
