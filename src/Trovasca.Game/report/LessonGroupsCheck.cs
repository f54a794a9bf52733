using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Quiz;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Report;

/// <summary>
/// Checks a lesson's question groups against the bank once it is read (in the first frame): a group no question
/// has is named in the log; when none of them has a question, every group is asked again.
/// </summary>
public sealed class LessonGroupsCheck : Component
{
    /// <summary>The classroom file, for the log, and the groups it names.</summary>
    public string source { get; init; } = "";
    public IReadOnlyList<string> groups { get; init; } = [];

    protected override void LateUpdate()
    {
        enabled = false;
        var quiz = scene.Services.Get<UIController>()?.quizController;
        var bank = scene.Services.Get<GameManager>()?.xmlManager?.listQuestoes;
        if (groups.Count == 0 || quiz?.askedGroups is null || bank is null) return;
        var known = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var q in bank) known.Add(q.grupo);
        int found = 0;
        foreach (var g in groups)
        {
            if (known.Contains(g)) found++;
            else Debug.LogWarning($"{source}: \"questionGroups\" names \"{LogText.Escape(g)}\", a group no question of {XmlManagerQuestoes.FileName} has; it is left out.");
        }
        if (found > 0) return;
        quiz.AskGroups(null);
        Debug.LogWarning($"{source}: none of the question groups it names has a question; every group is asked.");
    }
}
