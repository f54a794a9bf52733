using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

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
    public string msgParado = "";
    public PlayerBase? playerReference;
    public GameState _currentState = GameState.Splash;

    /// <summary>Speeding warnings by <see cref="PlayerType"/>; the mode in play picks <see cref="msgLimiteVelocidade"/> from them.</summary>
    public List<string>[] msgLimiteVelocidadeByMode = [[], [], []];
    /// <summary>Standing-still warnings by <see cref="PlayerType"/>; empty keeps <see cref="msgParado"/>.</summary>
    public string[] msgParadoByMode = ["", "", ""];
    /// <summary>The countdown's short name for each cause, by <see cref="InfractionCause"/>.</summary>
    public string[] causeNames = ["", "", "", ""];
    /// <summary>The timer, shown from the first moment of an infraction while its cause holds.</summary>
    public GameObject? timerPanel;
    /// <summary>The budget left as a bar (fill = left / full).</summary>
    public Image? timerBar;
    public Text? txtCause;
    /// <summary>The cause reported last; it stays named while the budget refills.</summary>
    public InfractionCause currentCause { get; private set; } = InfractionCause.None;
    /// <summary>The timer is on screen (its cause holds).</summary>
    public bool TimerShown { get; private set; }
    /// <summary>An infraction runs, or the budget has not refilled since one did.</summary>
    public bool IsCounting => isPenalizing || currentLimit < maxLimite;

    /// <summary>Standing still must last this long before the timer shows: the first frames of a game, at rest, are no infraction worth a panel. Other causes show at once.</summary>
    public const float TIMER_SHOW_AFTER = 0.25f;

    /// <summary>The cause was reported this frame or the last one: it still holds.</summary>
    public bool Holds(InfractionCause cause) => cause != InfractionCause.None && currentCause == cause && Time.frameCount - _causeFrame <= 1;

    /// <summary>The warning reported last, without its count.</summary>
    public string ReportedMessage => _reportedMessage;

    /// <summary>How long the cause reported last has held without a break, in seconds.</summary>
    public float HeldSeconds => _causeHeld;

    private PlayerType _mode = (PlayerType)(-1);
    private long _causeFrame = -10;
    private float _causeHeld;
    private float _stoppedFor;
    private InfractionCause _shownCause = InfractionCause.None;

    // The shown text is rebuilt only when its message or its number changes.
    private string? _shownMessage;
    // The warning of the infraction reported last, without its count: what the end screen repeats.
    private string _reportedMessage = "";
    private int _shownNumber = int.MinValue;
    private bool _wasSpeeding, _wasStopped, _wasWaiting;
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

    /// <summary>Reports an infraction for this frame with its warning; the cause is the one named last.</summary>
    public void SetPenalization(string message) => SetPenalization(message, currentCause);

    public void SetPenalization(string message, InfractionCause cause)
    {
        isPenalizing = true;
        currentCause = cause;
        _causeFrame = Time.frameCount;
        _reportedMessage = message;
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
            for (int m = 0; m < msgParadoByMode.Length; m++)
                if (msgParadoByMode[m].Length > 0) Formatted(msgParadoByMode[m], n);
            for (int m = 0; m < msgLimiteVelocidadeByMode.Length; m++)
                for (int i = 0; i < msgLimiteVelocidadeByMode[m].Count; i++) Formatted(msgLimiteVelocidadeByMode[m][i], n);
        }
        ShowTimer();
    }

    /// <summary>The warnings of the mode in play: a bike is not told to lift its foot off the pedal.</summary>
    private void FollowMode(GameManager? gm)
    {
        if (gm is null || gm.selectedType == _mode) return;
        _mode = gm.selectedType;
        int m = (int)_mode;
        if (m < 0 || m >= msgLimiteVelocidadeByMode.Length) return;
        if (msgLimiteVelocidadeByMode[m].Count > 0)
        {
            msgLimiteVelocidade = msgLimiteVelocidadeByMode[m];
            timeChangeMessage = 0f; // draw one of the new mode's at once
        }
        if (m < msgParadoByMode.Length && msgParadoByMode[m].Length > 0) msgParado = msgParadoByMode[m];
    }

    /// <summary>The timer panel: shown at once with its cause, the bar draining with the budget.</summary>
    private void ShowTimer()
    {
        // A cause reported this frame or the last one still holds (the stop check reports after the countdown).
        bool holding = Time.frameCount - _causeFrame <= 1;
        _causeHeld = holding ? _causeHeld + Time.deltaTime : 0f;
        bool counting = _currentState == GameState.Game && IsCounting && currentCause != InfractionCause.None;
        // Shown while its cause holds; the grace the budget still runs down after a cause that ended at once stays unseen.
        float after = currentCause == InfractionCause.Stopped ? TIMER_SHOW_AFTER : 0f;
        bool show = counting && holding && _causeHeld >= after;
        TimerShown = show;
        if (timerPanel is not null && timerPanel.activeSelf != show) timerPanel.SetActive(show);
        if (!show) return;
        if (timerBar is not null) timerBar.fillAmount = maxLimite > 0f ? Mathf.Clamp01(currentLimit / maxLimite) : 0f;
        if (txtCause is not null && currentCause != _shownCause)
        {
            _shownCause = currentCause;
            int k = (int)currentCause;
            txtCause.text = k >= 0 && k < causeNames.Length ? causeNames[k] : "";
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
        _wasSpeeding = _wasStopped = _wasWaiting = false;
        currentCause = InfractionCause.None;
        _mode = (PlayerType)(-1);
        _causeHeld = 0f;
        _stoppedFor = 0f;
        // The overlay would otherwise stay tinted over the next game's start.
        if (feedbackInfracao is not null) feedbackInfracao.color = feedbackInfracao.color.WithAlpha(0f);
    }

    protected override void Update()
    {
        if (_currentState != GameState.Game)
        {
            isPenalizing = false;
            ShowTimer();
            return;
        }
        var gm = GameManager.instance;
        FollowMode(gm);
        float dt = Time.deltaTime;
        timeChangeMessage -= dt;
        if (timeChangeMessage <= 0f)
        {
            timeChangeMessage = MESSAGE_SECONDS;
            if (msgLimiteVelocidade.Count > 0) selectedMessage = msgLimiteVelocidade[Random.Range(0, msgLimiteVelocidade.Count)];
        }

        bool speeding = gm is not null && gm.currentSpeed > gm.currentLimiteVelocidade;
        if (speeding)
        {
            SetPenalization(selectedMessage, InfractionCause.Speeding);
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
                // The end screen shows the warning itself; the count belongs to the countdown only.
                if (gm is not null && _reportedMessage.Length > 0) gm.lastMessage = _reportedMessage;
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
        ShowTimer();
    }

    private void StopCheck(GameManager? gm)
    {
        if (playerReference is null || playerReference.IsOffStage)
        {
            playerReference = gm?.currentPlayer is { IsGone: false } p ? p.GetComponentInChildren<PlayerBase>() : null;
            _wasStopped = false;
            return;
        }
        bool still = gm is not null && gm.currentSpeed < STOP_SPEED;
        bool stopped = still && !playerReference.isDetectingFarolVermelho;
        if (stopped)
        {
            SetPenalization(msgParado, InfractionCause.Stopped);
            // Counted once it lasts: the moment at rest when a game starts is no stop in traffic.
            float before = _stoppedFor;
            _stoppedFor += Time.deltaTime;
            if (before < TIMER_SHOW_AFTER && _stoppedFor >= TIMER_SHOW_AFTER && InfractionCounter.instance is { } c) c.stopped++;
        }
        else _stoppedFor = 0f;
        _wasStopped = stopped;
        // Standing still before a red light is the good choice the lesson praises.
        bool waiting = still && playerReference.isDetectingFarolVermelho && SceneServices.Ambient<ITrafficScreens>()?.LightCycle is { farolState: UIFarol.FarolType.Red };
        if (waiting && !_wasWaiting && InfractionCounter.instance is { } good) good.waitedAtRed++;
        _wasWaiting = waiting;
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
