using System.Globalization;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// Turns lasting infractions (speeding, standing still, a forbidden lane) into one countdown: after 2 s
/// a warning with the seconds left and an overlay appear; when the budget is used up the game is over.
/// When the infraction ends the budget refills quickly.
/// </summary>
public sealed class PenalidadeTimeLimit : Component, IStatable, IResetTemps
{
    public const float GRACE_SECONDS = 2f;
    public const float REFILL_RATE = 10f;
    public const float STOP_SPEED = 0.1f;
    public const float MESSAGE_SECONDS = 5f;

    public float maxLimite = 7f;
    public float currentLimit = 7f;
    public Text? txtAviso;
    public Image? feedbackInfracao;
    public bool isPenalizing;
    public List<string> msgLimiteVelocidade = [];
    public string selectedMessage = "";
    public float timeChangeMessage;
    public string msgParado = "Não fique parado atrapalhando o tráfego!";
    public PlayerBase? playerReference;
    public GameState _currentState = GameState.Splash;

    // The shown text is rebuilt only when its message or its number changes.
    private string? _shownMessage;
    private int _shownNumber = int.MinValue;
    private bool _wasSpeeding, _wasStopped;
    // Every warning is formatted once per number: a lasting infraction builds no text while it runs.
    private readonly Dictionary<string, string?[]> _formatted = new(StringComparer.Ordinal);
    private const int CachedNumbers = 16;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public void SetState(GameState state) => _currentState = state;

    /// <summary>The seconds shown in the warning: the budget left, rounded up.</summary>
    public static int ShownSeconds(float limit) => (int)MathF.Ceiling(limit);

    /// <summary>The warning as shown: message, " - ", the seconds left rounded up, "...".</summary>
    public static string FormatWarning(string message, float limit)
        => message + " - " + ShownSeconds(limit).ToString(CultureInfo.InvariantCulture) + "...";

    /// <summary>Reports an infraction for this frame with its warning.</summary>
    public void SetPenalization(string message)
    {
        isPenalizing = true;
        if (txtAviso is null) return;
        int n = ShownSeconds(currentLimit);
        if (!ReferenceEquals(message, _shownMessage) || n != _shownNumber)
        {
            _shownMessage = message;
            _shownNumber = n;
            txtAviso.text = Formatted(message, n);
        }
    }

    private string Formatted(string message, int n)
    {
        if (n < 0 || n >= CachedNumbers) return FormatWarning(message, n);
        if (!_formatted.TryGetValue(message, out var texts)) _formatted[message] = texts = new string?[CachedNumbers];
        return texts[n] ??= FormatWarning(message, n);
    }

    /// <summary>Formats the warnings known at start, so the first infraction of a game builds nothing either.</summary>
    protected override void Start()
    {
        for (int n = 0; n <= ShownSeconds(maxLimite) && n < CachedNumbers; n++)
        {
            Formatted(msgParado, n);
            for (int i = 0; i < msgLimiteVelocidade.Count; i++) Formatted(msgLimiteVelocidade[i], n);
        }
    }

    /// <summary>Warnings of other causes (the forbidden lanes) formatted ahead, like those of this component.</summary>
    public void Prepare(List<string> messages)
    {
        for (int n = 0; n <= ShownSeconds(maxLimite) && n < CachedNumbers; n++)
            for (int i = 0; i < messages.Count; i++) Formatted(messages[i], n);
    }

    public void ResetTemps()
    {
        currentLimit = maxLimite;
        isPenalizing = false;
        ClearText();
        _wasSpeeding = _wasStopped = false;
        // The overlay would otherwise stay tinted over the next game's start.
        if (feedbackInfracao is not null) feedbackInfracao.color = feedbackInfracao.color.WithAlpha(0f);
    }

    protected override void Update()
    {
        if (_currentState != GameState.Game)
        {
            isPenalizing = false;
            return;
        }
        float dt = Time.deltaTime;
        timeChangeMessage -= dt;
        if (timeChangeMessage <= 0f)
        {
            timeChangeMessage = MESSAGE_SECONDS;
            if (msgLimiteVelocidade.Count > 0) selectedMessage = msgLimiteVelocidade[Random.Range(0, msgLimiteVelocidade.Count)];
        }

        var gm = GameManager.instance;
        bool speeding = gm is not null && gm.currentSpeed > gm.currentLimiteVelocidade;
        if (speeding)
        {
            SetPenalization(selectedMessage);
            if (!_wasSpeeding && InfractionCounter.instance is { } c) c.speeding++;
        }
        _wasSpeeding = speeding;

        if (txtAviso is not null)
        {
            bool hidden = currentLimit > maxLimite - GRACE_SECONDS;
            txtAviso.color = hidden ? Color.White.WithAlpha(0f) : Color.White;
        }
    }

    protected override void LateUpdate()
    {
        if (_currentState != GameState.Game) return;
        float dt = Time.deltaTime;
        var gm = GameManager.instance;
        if (isPenalizing)
        {
            currentLimit -= dt;
            if (currentLimit <= maxLimite - GRACE_SECONDS)
            {
                if (gm is not null && txtAviso is not null) gm.lastMessage = txtAviso.text;
                FadeOverlay(0.5f, MathF.Min(1f, 3f * dt));
                isPenalizing = false;
                if (currentLimit <= 0f)
                {
                    currentLimit = maxLimite;
                    gm?.DoGameOver(GameOverCause.Countdown);
                }
            }
        }
        else
        {
            FadeOverlay(0f, MathF.Min(1f, REFILL_RATE * dt));
            currentLimit = MathF.Min(maxLimite, currentLimit + REFILL_RATE * dt);
            ClearText();
        }
        StopCheck(gm);
    }

    private void StopCheck(GameManager? gm)
    {
        if (playerReference is null || playerReference.IsDestroyed)
        {
            playerReference = gm?.currentPlayer is { IsDestroyed: false } p ? p.GetComponentInChildren<PlayerBase>() : null;
            _wasStopped = false;
            return;
        }
        bool stopped = gm is not null && !playerReference.isDetectingFarolVermelho && gm.currentSpeed < STOP_SPEED;
        if (stopped)
        {
            SetPenalization(msgParado);
            if (!_wasStopped && InfractionCounter.instance is { } c) c.stopped++;
        }
        _wasStopped = stopped;
    }

    private void FadeOverlay(float target, float t)
    {
        if (feedbackInfracao is null) return;
        var c = feedbackInfracao.color;
        feedbackInfracao.color = c.WithAlpha(c.a + (target - c.a) * t);
    }

    private void ClearText()
    {
        if (txtAviso is not null && txtAviso.text.Length > 0) txtAviso.text = "";
        _shownMessage = null;
        _shownNumber = int.MinValue;
    }
}
