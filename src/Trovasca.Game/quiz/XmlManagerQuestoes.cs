using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The question bank. Not built yet: the list stays absent, so no question can be asked.</summary>
public class XmlManagerQuestoes : Component
{
    public List<QuestionData>? listQuestoes;
}
