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
        ui.confirmWords = new UIController.ConfirmWords
        {
            questionQuit = t["confirm.quit"],
            questionLeaveGame = t["confirm.leaveGame"],
            detailLeaveGame = t["confirm.leaveGameDetail"],
        };
        gm.shareWords = new GameManager.ShareWords { subject = t["share.subject"], text = t["share.text"] };
        Scores(t, scores);
        scores.friendsWords = new UIFBScores.FriendsWords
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
    }

    /// <summary>The end screen's result block.</summary>
    public static void Scores(GameTexts t, UIScores scores)
    {
        scores.words = new UIScores.Words
        {
            recordLine = t["end.record"],
            placeLine = t["end.place"],
            outOfTopLine = t["end.outOfTop"],
            noMessage = t["end.noMessage"],
        };
    }

    /// <summary>The locked mode cards' hint.</summary>
    public static void Locks(GameTexts t, UIBlockerModos locks)
    {
        locks.words = new UIBlockerModos.Words
        {
            hintLine = t["modesPage.unlockHint"],
            bestLine = t["modesPage.yourBest"],
            asPedestrian = t["modesPage.unlockAs.human"],
            asCyclist = t["modesPage.unlockAs.bike"],
        };
    }

    public static void Notice(GameTexts t, ShareNotice notice)
    {
        notice.words = new ShareNotice.Words
        {
            savedHead = t["share.savedHead"],
            failedHead = t["share.failedHead"],
            savedOpened = t["share.savedOpened"],
            savedClosed = t["share.savedClosed"],
            saveFailed = t["share.saveFailed"],
        };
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
