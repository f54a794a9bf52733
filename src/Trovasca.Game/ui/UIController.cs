using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Ui;

/// <summary>
/// The single user-interface controller: holds the screens and the references through which other parts reach
/// the popups, the acceleration control, the traffic light, the scores, the achievements and the quiz, and
/// refreshes the head-up display. Its four jobs are components of their own on the same object, one per screen:
/// navigation and pages (<see cref="ScreenNavigation"/>), pause and quit (<see cref="PauseAndQuit"/>), the quiz
/// window (<see cref="QuizWindow"/>), the end screen and sharing (<see cref="EndScreen"/>). The members below
/// that name them only forward, so the names the game calls stay here.
/// </summary>
public sealed class UIController : Component, ISceneService, IGameScreens, ITrafficScreens, IAchievementDisplay
{
    public const float UI_FADE_TIME = 0.3f;

    /// <summary>The UIController of the scene whose code is running (<see cref="Scene.Running"/>), for callers that hold no scene; components keep the one of their own scene.</summary>
    public static UIController? instance { get => SceneServices.OfRunningScene<UIController>(); set => SceneServices.Register(value); }

    public PopupController? popupController;
    public UIAcceleration? accelerationController;
    public UIFarol? farolController;
    public UIScores? scoresController;
    public UIAchievements? achievementsController;
    public QuizController? quizController;

    /// <summary>Indexed by <see cref="GameState"/> value; pause and end of game are the overlays below.</summary>
    public GroupPage?[] gameScreens = [];
    public GroupPage confirmationPopup = new();
    public GroupPage backgroundFiller = new();
    public GroupPage groupPause = new();
    public GroupPage groupEndGame = new();

    /// <summary>The character cards, one per character index; each carries an animator with the trigger "Select".</summary>
    public Animator?[] characters2D = [];
    public GameObject?[] characters2DGameOver = [];
    public GameObject?[] characters2DInGame = [];
    public GameObject?[] characters2DEndGame = [];
    /// <summary>A frame behind each character card that marks the one picked.</summary>
    public GameObject?[] characterHighlights { get; private set; } = [];
    public bool isStarting;
    public CanvasGroup?[] introImages = [];
    public GameObject?[] introTypes = [];
    /// <summary>The mission card's portraits, at mode × 3 + character.</summary>
    public GameObject?[] introPortraits { get; private set; } = [];
    public CanvasGroup? tutorial;
    /// <summary>[0] the touch-screen tutorial, [1] the desktop one.</summary>
    public GameObject?[] tutorialTypes = new GameObject?[2];
    public bool canAdvanceTutorial;
    public float maxTimeTutorial = 15f;
    /// <summary>Real seconds a game over's panel (quiz or end screen) waits for the impact to play first.</summary>
    public float impactSeconds { get; private set; }
    public Text? txtScore;
    public Text? txtDeslocamento;
    public GameObject? objFacebook;
    /// <summary>Shown in the end screen's portrait place while the share look is up.</summary>
    public GameObject? shareEmblem { get; private set; }
    public Image?[] muteButtonBGM = [];
    public Image?[] muteButtonSFX = [];
    public Texture?[] muteButtonsImgs = new Texture?[2];
    public Texture?[] muteButtonsSFXImgs = new Texture?[2];

    public event ConfirmAction? On_Confirm
    {
        add => Pause.On_Confirm += value;
        remove => Pause.On_Confirm -= value;
    }

    /// <summary>The pause overlay is up (time scale 0 from the pause).</summary>
    public bool isPaused => Pause.isPaused;

    private int _shownScore = int.MinValue;
    private int _shownDistance = int.MinValue;

    private GameManager? _gm;
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();
    private InputDetector.OnDetectSwipe? _swipeListener;

    void ISceneService.RegisterIn(SceneServices services)
    {
        services.Set(this);
        // The parts below the screens reach them through what they own.
        services.Set<IGameScreens>(this);
        services.Set<ITrafficScreens>(this);
        services.Set<IAchievementDisplay>(this);
    }

    protected override void Awake()
    {
        // The jobs exist from the start, each on this object.
        _ = Navigation;
        _ = Pause;
        _ = QuizWindow;
        _ = EndScreen;
        _swipeListener = OnSwipe;
        InputDetector.Evt_OnDetectSwipe += _swipeListener;
    }

    protected override void OnDestroy()
    {
        InputDetector.Evt_OnDetectSwipe -= _swipeListener;
    }

    // ---------- the components beside this one ----------

    private ScreenNavigation? _navigation;
    private PauseAndQuit? _pause;
    private QuizWindow? _quizWindow;
    private EndScreen? _endScreen;

    private T Beside<T>(ref T? cached) where T : Component, new()
        => cached ??= GetComponent<T>() ?? gameObject.AddComponent<T>();

    public ScreenNavigation Navigation => Beside(ref _navigation);
    public PauseAndQuit Pause => Beside(ref _pause);
    public QuizWindow QuizWindow => Beside(ref _quizWindow);
    public EndScreen EndScreen => Beside(ref _endScreen);

    bool IGameScreens.HasQuizWindow => quizController is not null;
    bool IGameScreens.HasQuestionOut => quizController?.currentQuestion is not null;
    int IGameScreens.AddScore(string name, int score, PlayerType type, bool dontAdd) => scoresController?.controller?.AddScore(name, score, type, dontAdd) ?? 0;
    void IGameScreens.FillGameOverScreen(int place) => scoresController?.FillGameOverScreen(place);
    void IGameScreens.ApplyScores() => scoresController?.ApplyScores();

    void IGameScreens.StartAcceleration(IPlayerController? player)
    {
        var acc = accelerationController;
        if (acc is null) return;
        // The new player, by name: after "Jogar de novo" the old one is only destroyed at the end of this
        // frame, and a control still pointing at it would leave the new player standing.
        if (player is PlayerBase body) acc.targetPlayer = body;
        if (acc.accelerationSlider is { } slider) slider.value = 0.4f;
        acc.Command(1);
    }

    IRoadPopups? ITrafficScreens.Popups => popupController;
    UIFarol? ITrafficScreens.LightCycle => farolController;
    void IAchievementDisplay.ShowAchievement(string title, string description)
    {
        // The intro's tutorial and mission card cover the corner the announcement slides into: it waits for play.
        if (GM is { CurrentGameState: GameState.Intro }) { _heldAchievements.Add((title, description)); return; }
        achievementsController?.ShowAchievement(title, description);
    }

    private readonly List<(string Title, string Description)> _heldAchievements = new(4);

    private void ShowHeldAchievements()
    {
        if (_heldAchievements.Count == 0 || GM is { CurrentGameState: GameState.Intro }) return;
        foreach (var (title, description) in _heldAchievements) achievementsController?.ShowAchievement(title, description);
        _heldAchievements.Clear();
    }

    protected override void Start() => StartRoutine(Navigation.StartUp());

    protected override void Update()
    {
        Navigation.GiveHeldLane();
        ShowHeldAchievements();
        SetIngameStats();
    }

    private void OnSwipe(OnGestureProperties gesture) => Navigation.OnSwipe(gesture);

    internal static GameObject? At(GameObject?[] array, int i) => i >= 0 && i < array.Length ? array[i] : null;

    // ---------- forwarders: navigation and pages ----------

    public void ChangeGamePage(GameState page) => Navigation.ChangeGamePage(page);

    /// <summary>For buttons: the number is a <see cref="GameState"/>.</summary>
    public void ChangeGamePage(int state) => ChangeGamePage((GameState)state);

    public void SetMode(int mode) => Navigation.SetMode(mode);
    public void SetCharacter(int character) => Navigation.SetCharacter(character);
    public IEnumerator StartGame() => Navigation.StartGame();
    public IEnumerator DoIntro() => Navigation.DoIntro();

    /// <summary>Settings key: 1 once the tutorial has been seen; later games skip it and the pause offers it.</summary>
    public const string TutorialSeenKey = "TutorialSeen";
    /// <summary>The most lane steps kept for the player while it cannot take them yet.</summary>
    public const int MaxHeldLaneSteps = ScreenNavigation.MaxHeldLaneSteps;

    /// <summary>The tutorial is up and takes input (in the intro, or opened from the pause).</summary>
    public bool IsTutorialShown => Navigation.IsTutorialShown;
    /// <summary>The tutorial was opened from the pause, which comes back when it closes.</summary>
    public bool isShowingHelp => Navigation.isShowingHelp;
    /// <summary>Lane steps asked for during the intro, for the player to take once it can (for tests).</summary>
    public int heldLaneSteps => Navigation.heldLaneSteps;
    /// <summary>The mission card (or an image after it) is up: the next input ends the intro.</summary>
    public bool IsIntroCardUp => Navigation.IsIntroCardUp;
    /// <summary>Ends the intro at the routine's next step (a key that is not a swipe: Esc).</summary>
    public void SkipIntro() => Navigation.SkipIntro();
    public void BtAdvanceTutorial() => Navigation.BtAdvanceTutorial();
    /// <summary>"Como jogar" on the pause: the tutorial in place of the pause panel, time still stopped.</summary>
    public void BtShowTutorial() => Navigation.BtShowTutorial();

    // ---------- forwarders: pause and quit, quiz, end of game and share look ----------

    public void SetPause(bool cmd) => Pause.SetPause(cmd);
    public void OpenQuiz(bool cmd) => QuizWindow.OpenQuiz(cmd);
    public void EndGame(bool cmd) => EndScreen.EndGame(cmd);
    public void ShowFacebook(bool cmd) => EndScreen.ShowFacebook(cmd);
    public void ConfirmPopup(bool cmd) => Pause.ConfirmPopup(cmd);
    public void SetExitPopup(bool cmd) => Pause.SetExitPopup(cmd);
    public void BtExit() => Pause.BtExit();
    public void ExitAnswer(bool cmd) => Pause.ExitAnswer(cmd);
    public void BtLeaveGame() => Pause.BtLeaveGame();
    public void LeaveAnswer(bool cmd) => Pause.LeaveAnswer(cmd);

    /// <summary>The confirmation's words, from the game's text file (set by the screens' builder).</summary>
    public sealed record ConfirmWords
    {
        public string questionQuit { get; init; } = "";
        public string questionLeaveGame { get; init; } = "";
        public string detailLeaveGame { get; init; } = "";
    }

    public ConfirmWords confirmWords { get; init; } = new();

    /// <summary>The confirmation popup's question and the smaller line under it; each asker writes its own.</summary>
    public Text? txtConfirmQuestion { get; private set; }
    public Text? txtConfirmDetail { get; private set; }

    /// <summary>The confirmation popup's question and detail lines.</summary>
    public void WireConfirm(Text question, Text detail) => (txtConfirmQuestion, txtConfirmDetail) = (question, detail);

    /// <summary>The character cards' highlight frames, by character.</summary>
    public void WireCharacterHighlights(GameObject?[] highlights) => characterHighlights = highlights;

    /// <summary>The mission card's portraits, at mode × 3 + character.</summary>
    public void WireIntroPortraits(GameObject?[] portraits) => introPortraits = portraits;

    /// <summary>The emblem shown in the end screen's portrait place while the share look is up.</summary>
    public void WireShareEmblem(GameObject emblem) => shareEmblem = emblem;

    /// <summary>The game over's impact, which the panel that follows waits for.</summary>
    public void WireImpact(GameOverImpact impact) => impactSeconds = impact.seconds;

    // ---------- head-up display ----------

    public void SetIngameStats()
    {
        var gm = GM;
        if (gm is null) return;
        // Numbers are formatted only when they change, so steady play allocates nothing here.
        if (txtScore is not null && gm.CurrentScore != _shownScore)
        {
            _shownScore = gm.CurrentScore;
            txtScore.text = HudText.Number(_shownScore);
        }
        int d = gm.RoundedDistance();
        if (txtDeslocamento is not null && d != _shownDistance)
        {
            _shownDistance = d;
            txtDeslocamento.text = HudText.Metres(d);
        }
        var bgm = At(muteButtonsImgs, gm.muteStateBGM);
        for (int i = 0; i < muteButtonBGM.Length; i++)
            if (muteButtonBGM[i] is { } img) img.sprite = bgm;
        var sfx = At(muteButtonsSFXImgs, gm.muteStateSFX);
        for (int i = 0; i < muteButtonSFX.Length; i++)
            if (muteButtonSFX[i] is { } img) img.sprite = sfx;
    }

    private static Texture? At(Texture?[] array, int i) => i >= 0 && i < array.Length ? array[i] : null;
}
