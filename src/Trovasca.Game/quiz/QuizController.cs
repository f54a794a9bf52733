using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The quiz window. Not built yet: the scene lays out its page; asking and answering come later.</summary>
public class QuizController : Component
{
    public GroupPage? page;

    public virtual void OpenQuiz() { }

    public virtual void CloseWindow() { }
}
