namespace Trovasca.Game;

/// <summary>One quiz question with three answers and the 0-based index of the right one.</summary>
public sealed class QuestionData
{
    public int id;
    public string pergunta = "";
    public string alternativa1 = "";
    public string alternativa2 = "";
    public string alternativa3 = "";
    public int correta;
}
