using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The energy card's moving parts: a bar that shows the score against the 500 a game starts with, a red
/// flash when it drops, and a floating "+100" / "–300" under the card for every change during play, so the
/// player sees what a contact cost. Runs in real time, so a game over that stops time still shows its number.
/// </summary>
public sealed class UIEnergy : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public Image? bar { get; init; }
    /// <summary>A red cover over the card, see-through at rest.</summary>
    public CanvasGroup? flash { get; init; }
    /// <summary>Floating numbers, reused in turn; a clear colour while unused.</summary>
    public Text[] floaters { get; private set; } = [];

    /// <summary>The floating numbers, built after the card; sized to the text size at once.</summary>
    public void WireFloaters(Text[] texts)
    {
        floaters = texts;
        SizeFloaters();
    }
    private readonly float floatRise = 18f;
    private readonly float floatSeconds = 1.1f;
    private readonly float flashSeconds = 0.6f;

    public static readonly Color Full = Color.Hex("#2EBD6B");
    public static readonly Color Half = Color.Hex("#FFC83D");
    public static readonly Color Low = Color.Hex("#E5484D");
    public static readonly Color Gain = Color.Hex("#5BE38F");
    public static readonly Color Loss = Color.Hex("#FF6B6B");

    private int _shown = int.MinValue;
    private int _next;
    private float _flashAge = float.PositiveInfinity;
    private float[] _ages = [];

    /// <summary>Whether floating number <paramref name="i"/> is showing now.</summary>
    public bool IsFloating(int i) => i >= 0 && i < _ages.Length && _ages[i] < floatSeconds;
    private Vector2[] _starts = [];
    private RectTransform?[] _rects = [];
    private readonly Dictionary<int, string> _deltaTexts = new(512);

    // The changes a game can make (whole tens) are written when the card is built, not at their first time in play.
    public UIEnergy()
    {
        for (int d = -2000; d <= 2000; d += 10) DeltaText(d);
    }

    /// <summary>
    /// The floating numbers' own tables, sized to <see cref="floaters"/>: the builder calls it, as the card's
    /// Start comes only when the game's page first shows, which may be well into the run.
    /// </summary>
    public void SizeFloaters()
    {
        if (_ages.Length == floaters.Length) return;
        _ages = new float[floaters.Length];
        Array.Fill(_ages, float.PositiveInfinity);
        _starts = new Vector2[floaters.Length];
        _rects = new RectTransform?[floaters.Length];
    }

    protected override void Start()
    {
        SizeFloaters();
        for (int i = 0; i < floaters.Length; i++)
        {
            _ages[i] = float.PositiveInfinity;
            _rects[i] = floaters[i].GetComponent<RectTransform>();
            _starts[i] = _rects[i]?.anchoredPosition ?? Vector2.Zero;
            // Hidden by a clear colour, not by switching the object off: that would cost work on every change.
            floaters[i].color = Color.Clear;
        }
        if (flash is not null) flash.alpha = 0f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (GM is { } gm && gm.CurrentScore != _shown)
        {
            int score = gm.CurrentScore;
            bool first = _shown == int.MinValue;
            int delta = score - _shown;
            _shown = score;
            ShowBar(score);
            // The numbers belong to play: a reset back to 500 or the first frame shows none.
            if (!first && gm.CurrentGameState is GameState.Game or GameState.Ending) Changed(delta);
        }
        Animate(dt);
    }

    public static float FillOf(int score) => Math.Clamp(score / (float)GameManager.START_SCORE, 0f, 1f);

    public static Color ColorOf(int score)
    {
        float f = FillOf(score);
        return f > 0.5f ? Full : f > 0.25f ? Half : Low;
    }

    private void ShowBar(int score)
    {
        if (bar is null) return;
        bar.fillAmount = FillOf(score);
        bar.color = ColorOf(score);
    }

    private void Changed(int delta)
    {
        if (delta < 0) _flashAge = 0f;
        if (floaters.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % floaters.Length;
        var t = floaters[i];
        t.text = DeltaText(delta);
        t.color = delta > 0 ? Gain : Loss;
        _ages[i] = 0f;
    }

    /// <summary>"+100" or "–300" (an en dash, which every UI font has), built once per value.</summary>
    public string DeltaText(int delta)
    {
        if (!_deltaTexts.TryGetValue(delta, out var s))
        {
            s = (delta >= 0 ? "+" : "\u2013") + HudText.Number(Math.Abs(delta));
            _deltaTexts[delta] = s;
        }
        return s;
    }

    private void Animate(float dt)
    {
        if (flash is not null && _flashAge < flashSeconds)
        {
            _flashAge += dt;
            float k = Math.Clamp(_flashAge / flashSeconds, 0f, 1f);
            // Two quick pulses, then gone.
            flash.alpha = k >= 1f ? 0f : 0.85f * (1f - k) * MathF.Abs(MathF.Cos(k * MathF.PI * 2f));
        }
        for (int i = 0; i < floaters.Length; i++)
        {
            if (_ages[i] >= floatSeconds) continue;
            _ages[i] += dt;
            var t = floaters[i];
            float k = Math.Clamp(_ages[i] / floatSeconds, 0f, 1f);
            if (k >= 1f) { t.color = Color.Clear; continue; }
            if (_rects[i] is { } rt) rt.anchoredPosition = _starts[i] + new Vector2(0, floatRise * Easing.Evaluate(Ease.OutCubic, k));
            t.color = t.color.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
        }
    }
}
