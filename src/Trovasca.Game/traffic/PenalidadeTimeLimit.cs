using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The panel of the infraction countdown: it reports speeding and standing still to the countdown's rule
/// (<see cref="InfractionCountdown"/>), and shows what the rule says: after 2 s a warning with the seconds
/// left and an overlay; when the budget is used up the game is over.
/// </summary>
public sealed class PenalidadeTimeLimit : Component, IStatable, IResetTemps
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const float MESSAGE_SECONDS = 5f;

    /// <summary>The countdown itself; this component only feeds it and shows it.</summary>
    public InfractionCountdown Rule { get; } = new();

    // The designer's fields keep their names; their values live in the rule.
    public float maxLimite { get => Rule.Full; set => Rule.Full = value; }
    public float currentLimit { get => Rule.Left; set => Rule.Left = value; }
    public Text? txtAviso;
    public Image? feedbackInfracao;
    public bool isPenalizing { get => Rule.Reported; set => Rule.Reported = value; }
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
    public InfractionCause currentCause => Rule.Cause;
    /// <summary>The timer is on screen (its cause holds).</summary>
    public bool TimerShown { get; private set; }
    /// <summary>An infraction runs, or the budget has not refilled since one did.</summary>
    public bool IsCounting => Rule.IsCounting;

    /// <summary>The cause was reported this frame or the last one: it still holds.</summary>
    public bool Holds(InfractionCause cause) => Rule.Holds(cause, Time.frameCount);

    /// <summary>The warning reported last, without its count.</summary>
    public string ReportedMessage => _reportedMessage;

    /// <summary>How long the cause reported last has held without a break, in seconds.</summary>
    public float HeldSeconds => Rule.HeldSeconds;

    private PlayerType _mode = (PlayerType)(-1);
    private float _stoppedFor;
    private InfractionCause _shownCause = InfractionCause.None;

    // The shown text is rebuilt only when its message or its number changes.
    private string? _shownMessage;
    // The warning of the infraction reported last, without its count: what the end screen repeats.
    private string _reportedMessage = "";
    private int _shownNumber = int.MinValue;
    private bool _wasSpeeding, _wasWaiting;
    // Every warning is formatted once per number: a lasting infraction builds no text while it runs.
    private readonly Dictionary<string, string?[]> _formatted = new(StringComparer.Ordinal);
    private const int CachedNumbers = 16;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public void SetState(GameState state) => _currentState = state;

    /// <summary>The warning as shown: message, " - ", the seconds left rounded up, "...".</summary>
    public static string FormatWarning(string message, float limit)
        => message + " - " + InfractionCountdown.ShownSeconds(limit).ToString(CultureInfo.InvariantCulture) + "...";

    /// <summary>Reports an infraction for this frame with its warning; the cause is the one named last.</summary>
    public void SetPenalization(string message) => SetPenalization(message, currentCause);

    public void SetPenalization(string message, InfractionCause cause)
    {
        Rule.Report(cause, Time.frameCount);
        _reportedMessage = message;
        if (txtAviso is null) return;
        int n = InfractionCountdown.ShownSeconds(Rule.Left);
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
        for (int n = 0; n <= InfractionCountdown.ShownSeconds(maxLimite) && n < CachedNumbers; n++)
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
        Rule.TrackHold(Time.frameCount, Time.deltaTime);
        bool show = _currentState == GameState.Game && Rule.TimerShows(Time.frameCount);
        TimerShown = show;
        if (timerPanel is not null && timerPanel.activeSelf != show) timerPanel.SetActive(show);
        if (!show) return;
        if (timerBar is not null) timerBar.fillAmount = Rule.Full > 0f ? Mathf.Clamp01(Rule.Left / Rule.Full) : 0f;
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
        for (int n = 0; n <= InfractionCountdown.ShownSeconds(maxLimite) && n < CachedNumbers; n++)
            for (int i = 0; i < messages.Count; i++) Formatted(messages[i], n);
    }

    public void ResetTemps()
    {
        Rule.Reset();
        ClearText();
        _wasSpeeding = _wasWaiting = false;
        _mode = (PlayerType)(-1);
        _stoppedFor = 0f;
        // The overlay would otherwise stay tinted over the next game's start.
        if (feedbackInfracao is not null) feedbackInfracao.color = feedbackInfracao.color.WithAlpha(0f);
    }

    protected override void Update()
    {
        if (_currentState != GameState.Game)
        {
            Rule.DropReport();
            ShowTimer();
            return;
        }
        var gm = GM;
        FollowMode(gm);
        float dt = Time.deltaTime;
        timeChangeMessage -= dt;
        if (timeChangeMessage <= 0f)
        {
            timeChangeMessage = MESSAGE_SECONDS;
            if (msgLimiteVelocidade.Count > 0) selectedMessage = msgLimiteVelocidade[Random.Range(0, msgLimiteVelocidade.Count)];
        }

        bool speeding = gm is not null && InfractionCountdown.IsSpeeding(gm.currentSpeed, gm.currentLimiteVelocidade);
        if (speeding)
        {
            SetPenalization(selectedMessage, InfractionCause.Speeding);
            if (!_wasSpeeding && scene.Services.Get<InfractionCounter>() is { } c) c.Note(InfractionCounter.Kind.Speeding);
        }
        _wasSpeeding = speeding;

        if (txtAviso is not null) txtAviso.color = Rule.WarningShown ? Color.White : Color.White.WithAlpha(0f);
    }

    protected override void LateUpdate()
    {
        if (_currentState != GameState.Game) return;
        float dt = Time.deltaTime;
        var gm = GM;
        var step = Rule.Run(dt);
        // The end screen shows the warning itself; the count belongs to the countdown only.
        if ((step is CountdownStep.Warning or CountdownStep.Expired) && gm is not null && _reportedMessage.Length > 0) gm.lastMessage = _reportedMessage;
        if (step != CountdownStep.Grace && feedbackInfracao is not null)
            feedbackInfracao.color = feedbackInfracao.color.WithAlpha(InfractionCountdown.OverlayAlpha(feedbackInfracao.color.a, step, dt));
        if (step == CountdownStep.Refill) ClearText();
        if (step == CountdownStep.Expired) gm?.DoGameOver(GameOverCause.Countdown);
        StopCheck(gm);
        ShowTimer();
    }

    private void StopCheck(GameManager? gm)
    {
        if (playerReference is null || playerReference.IsOffStage)
        {
            playerReference = gm?.currentPlayer is { IsGone: false } p ? p.GetComponentInChildren<PlayerBase>() : null;
            return;
        }
        bool still = gm is not null && InfractionCountdown.IsStill(gm.currentSpeed);
        bool stopped = gm is not null && InfractionCountdown.IsStopInfraction(gm.currentSpeed, playerReference.isDetectingFarolVermelho);
        if (stopped)
        {
            SetPenalization(msgParado, InfractionCause.Stopped);
            // Counted once it lasts: the moment at rest when a game starts is no stop in traffic.
            float before = _stoppedFor;
            _stoppedFor += Time.deltaTime;
            if (before < InfractionCountdown.StopShowsAfter && _stoppedFor >= InfractionCountdown.StopShowsAfter && scene.Services.Get<InfractionCounter>() is { } c) c.Note(InfractionCounter.Kind.Stopped);
        }
        else _stoppedFor = 0f;
        // Standing still before a red light is the good choice the lesson praises.
        bool waiting = still && playerReference.isDetectingFarolVermelho && scene.Services.Get<ITrafficScreens>()?.LightCycle is { farolState: UIFarol.FarolType.Red };
        if (waiting && !_wasWaiting && scene.Services.Get<InfractionCounter>() is { } good) good.Note(InfractionCounter.Kind.WaitedAtRed);
        _wasWaiting = waiting;
    }

    private void ClearText()
    {
        if (txtAviso is not null && txtAviso.text.Length > 0) txtAviso.text = "";
        _shownMessage = null;
        _shownNumber = int.MinValue;
    }
}
