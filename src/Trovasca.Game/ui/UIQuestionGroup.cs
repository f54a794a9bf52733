using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>One answer button of the quiz: its text, its face (neutral, right, wrong) and its two marks.</summary>
public sealed class UIQuestionGroup : Component
{
    public const int FaceNeutral = 0, FaceRight = 1, FaceWrong = 2;

    public QuizController? controller;
    public Text? txtAlt;
    public Image? buttonVisual;
    /// <summary>Face pictures: [0] neutral, [1] right answer, [2] wrong answer.</summary>
    public Texture?[] buttonStates = new Texture?[3];
    public Image? imgCorrect;
    public Image? imgError;
    /// <summary>Answer text colour per face, so it stays readable on the coloured faces; empty keeps it.</summary>
    public Color[] textColors { get; init; } = [];

    /// <summary>The face shown now (tests and the automation read it).</summary>
    public int face { get; private set; }

    public void SetAlt(string text)
    {
        if (txtAlt is not null) txtAlt.text = text;
    }

    /// <summary>The button's click: <paramref name="cmd"/> is this button's place among the answers.</summary>
    public void Answer(int cmd) => controller?.Answer(cmd);

    public void MarkCorrect()
    {
        SetFace(FaceRight);
        imgCorrect?.gameObject.SetActive(true);
    }

    public void MarkError()
    {
        SetFace(FaceWrong);
        imgError?.gameObject.SetActive(true);
    }

    /// <summary>A short swell of the tapped button, in real time (the clock is frozen), so the tap is felt.</summary>
    public void Pop()
    {
        Tween.Cancel(gameObject);
        transform.localScale = Vector3.One;
        Tween.Scale(gameObject, PopScale, 0.12f).SetEase(Ease.OutQuad).SetRealTime().SetLoops(2, pingPong: true);
    }

    private static readonly Vector3 PopScale = new(1.04f, 1.04f, 1f);

    public void ClearMarks()
    {
        Tween.Cancel(gameObject);
        transform.localScale = Vector3.One;
        SetFace(FaceNeutral);
        imgError?.gameObject.SetActive(false);
        imgCorrect?.gameObject.SetActive(false);
    }

    private void SetFace(int index)
    {
        face = index;
        if (buttonVisual is not null && index < buttonStates.Length) buttonVisual.sprite = buttonStates[index];
        if (txtAlt is not null && index < textColors.Length) txtAlt.color = textColors[index];
    }
}
