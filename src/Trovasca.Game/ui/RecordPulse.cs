using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>The new-record mark: pops in with its fanfare when shown, then breathes gently, in real time.</summary>
public sealed class RecordPulse : Component
{
    public AudioSource? fanfare { get; private set; }

    private readonly float popSeconds = 0.35f;
    public float breathScale { get; init; } = 1.06f;
    private readonly float breathSeconds = 0.7f;

    /// <summary>The fanfare, on the mark's own object.</summary>
    public void Wire(AudioSource sound) => fanfare = sound;

    protected override void OnEnable()
    {
        Tween.Cancel(gameObject);
        fanfare?.Play();
        transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        Tween.Scale(gameObject, Vector3.One, popSeconds).SetEase(Ease.OutBack).SetRealTime()
            .SetOnComplete(Breathe);
    }

    private void Breathe()
    {
        // A loop started while hidden would miss the cancel in OnDisable, which has already run.
        if (!gameObject.activeInHierarchy) return;
        // Swings between the pop's end size, 1, and 1.06, taking 0.7 s each way.
        Tween.Scale(gameObject, new Vector3(breathScale, breathScale, 1f), breathSeconds)
            .SetEase(Ease.InOutQuad).SetRealTime().SetLoops(-1, pingPong: true);
    }

    protected override void OnDisable()
    {
        Tween.Cancel(gameObject);
        transform.localScale = Vector3.One;
    }
}
