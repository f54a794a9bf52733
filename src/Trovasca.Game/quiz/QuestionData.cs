namespace Trovasca.Game.Quiz;

/// <summary>One quiz question with three answers and the 0-based index of the right one.</summary>
public sealed class QuestionData
{
    /// <summary>The number written in the file; nothing uses it.</summary>
    public int id;
    public string pergunta = "";
    public string alternativa1 = "";
    public string alternativa2 = "";
    public string alternativa3 = "";
    /// <summary>0 means <see cref="alternativa1"/>, 1 <see cref="alternativa2"/>, 2 <see cref="alternativa3"/>.</summary>
    public int correta;
    /// <summary>Why the right answer is right; shown with the result, empty when the file has none.</summary>
    public string explicacao = "";
    /// <summary>The road user the question is for ("Pedestre", "Ciclista", "Motorista"); empty for everyone.</summary>
    public string grupo = "";

    public string Alternativa(int index) => index switch
    {
        0 => alternativa1,
        1 => alternativa2,
        2 => alternativa3,
        _ => "",
    };
}
