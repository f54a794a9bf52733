using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Progress;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Ui;

/// <summary>
/// The single user-interface controller: leads through the screens (splash, mode and character choice,
/// tutorial and intro, pause, quiz, end of game, exit confirmation) and holds the references through
/// which other parts reach the popups, the acceleration control, the traffic light, the scores, the
/// achievements and the quiz.
/// </summary>
public sealed class UIController : Component, IGameScreens, ITrafficScreens, IAchievementDisplay
{
    public const float UI_FADE_TIME = 0.3f;

    /// <summary>The UIController of the scene being run (see <see cref="Scene.Current"/>); components holding a scene ask <c>scene.Services</c>.</summary>
    public static UIController? instance { get => SceneServices.Ambient<UIController>(); set => SceneServices.SetAmbient(value); }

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
    public GameObject?[] characterHighlights = [];
    public bool isStarting;
    public CanvasGroup?[] introImages = [];
    public GameObject?[] introTypes = [];
    /// <summary>The mission card's portraits, at mode × 3 + character.</summary>
    public GameObject?[] introPortraits = [];
    public CanvasGroup? tutorial;
    /// <summary>[0] the touch-screen tutorial, [1] the desktop one.</summary>
    public GameObject?[] tutorialTypes = new GameObject?[2];
    public bool canAdvanceTutorial;
    public float maxTimeTutorial = 15f;
    /// <summary>Real seconds a game over's panel (quiz or end screen) waits for the impact to play first.</summary>
    public float impactSeconds;
    public Text? txtScore;
    public Text? txtDeslocamento;
    public GameObject? objFacebook;
    /// <summary>Shown in the end screen's portrait place while the share look is up.</summary>
    public GameObject? shareEmblem;
    public Image?[] muteButtonBGM = [];
    public Image?[] muteButtonSFX = [];
    public Texture?[] muteButtonsImgs = new Texture?[2];
    public Texture?[] muteButtonsSFXImgs = new Texture?[2];

    public event ConfirmAction? On_Confirm;

    /// <summary>The pause overlay is up (time scale 0 from the pause).</summary>
    public bool isPaused { get; private set; }

    private int _shownScore = int.MinValue;
    private int _shownDistance = int.MinValue;

    private static GameManager? GM => GameManager.instance;

    protected override void Awake()
    {
        instance = this;
        // The parts below the screens reach them through what they own.
        scene.Services.Set<IGameScreens>(this);
        scene.Services.Set<ITrafficScreens>(this);
        scene.Services.Set<IAchievementDisplay>(this);
        _swipeListener = OnSwipe;
        InputDetector.Evt_OnDetectSwipe += _swipeListener;
    }

    protected override void OnDestroy()
    {
        InputDetector.Evt_OnDetectSwipe -= _swipeListener;
        if (instance == this) instance = null;
        scene.Services.Remove<IGameScreens>(this);
        scene.Services.Remove<ITrafficScreens>(this);
        scene.Services.Remove<IAchievementDisplay>(this);
    }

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
    void IAchievementDisplay.ShowAchievement(string title, string description) => achievementsController?.ShowAchievement(title, description);

    protected override void Start() => StartRoutine(Routine_Start());

    private IEnumerator Routine_Start()
    {
        yield return Wait.Seconds(0.1f);
        if (!scene.Platform.IsMobile)
        {
            ChangeGamePage(GameState.Splash);
            yield return Wait.Seconds(4f);
        }
        if (GM is { } gm && gm.musicSources.Length > 0) gm.musicSources[0]?.Play();
        ChangeGamePage(GameState.MainMenu);
    }

    protected override void Update()
    {
        if (_heldLane != 0 && GM is { } gm) GiveHeldLane(gm);
        SetIngameStats();
    }

    // ---------- pages ----------

    public void ChangeGamePage(GameState page)
    {
        if (GM is { } gm) gm.CurrentGameState = page;
        int index = (int)page;
        for (int i = 0; i < gameScreens.Length; i++)
        {
            var p = gameScreens[i];
            if (p is null) continue;
            if (i == index) p.Open(this); else p.Close(this);
        }
        if (page is GameState.Intro or GameState.Game) backgroundFiller.Close(this); else backgroundFiller.Open(this);
    }

    /// <summary>For buttons: the number is a <see cref="GameState"/>.</summary>
    public void ChangeGamePage(int state) => ChangeGamePage((GameState)state);

    // ---------- mode, character, start ----------

    public void SetMode(int mode)
    {
        if (GM is { } gm) gm.selectedType = (PlayerType)mode;
        ChangeGamePage(GameState.SelecaoChar);
        for (int i = 0; i < characterHighlights.Length; i++) characterHighlights[i]?.SetActive(false);
        for (int i = 0; i < characters2D.Length; i++)
            if (characters2D[i] is { } c) Tween.Alpha(c.gameObject, 1f, 0.3f).SetDelay(0.2f).SetRealTime();
    }

    public void SetCharacter(int character)
    {
        if (GM is { } gm) gm.selectedCharacter = character;
        if (character >= 0 && character < characters2D.Length) characters2D[character]?.SetTrigger("Select");
        for (int i = 0; i < characterHighlights.Length; i++) characterHighlights[i]?.SetActive(i == character);
        for (int i = 0; i < characters2DGameOver.Length; i++)
        {
            bool on = i == character;
            At(characters2DInGame, i)?.SetActive(on);
            At(characters2DGameOver, i)?.SetActive(on);
            At(characters2DEndGame, i)?.SetActive(on);
        }
        if (!isStarting) StartRoutine(StartGame());
    }

    private static GameObject? At(GameObject?[] array, int i) => i >= 0 && i < array.Length ? array[i] : null;

    public IEnumerator StartGame()
    {
        isStarting = true;
        yield return Wait.RealSeconds(0.85f);
        isStarting = false;
        GM?.DoGameStart();
        ChangeGamePage(GameState.Game);
        if (GM is { } gm) gm.CurrentGameState = GameState.Intro;
        for (int i = 0; i < characters2D.Length; i++)
            if (characters2D[i] is { } c) Tween.Alpha(c.gameObject, 0f, 0.15f).SetRealTime();
        StartRoutine(DoIntro());
    }

    /// <summary>Settings key: 1 once the tutorial has been seen; later games skip it and the pause offers it.</summary>
    public const string TutorialSeenKey = "TutorialSeen";

    /// <summary>The tutorial is up and takes input (in the intro, or opened from the pause).</summary>
    public bool IsTutorialShown => tutorial is { interactable: true } t && t.gameObject.activeSelf;
    /// <summary>The tutorial was opened from the pause, which comes back when it closes.</summary>
    public bool isShowingHelp { get; private set; }

    public IEnumerator DoIntro()
    {
        yield return Wait.RealSeconds(0.15f);
        if (scene.Settings.GetInt(TutorialSeenKey, 0) != 1)
        {
            ShowTutorial(true);
            yield return Wait.RealSeconds(0.3f);

            canAdvanceTutorial = false;
            float countdown = maxTimeTutorial;
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (canAdvanceTutorial) break;
                countdown -= Time.deltaTime;
                if (countdown <= 0f) canAdvanceTutorial = true;
            }
            scene.Settings.SetInt(TutorialSeenKey, 1);
            ShowTutorial(false);
            yield return Wait.RealSeconds(0.15f);
            // Faded out: hide it too, so its button is not found under the game.
            if (!isShowingHelp) tutorial?.gameObject.SetActive(false);
        }

        int type = GM is { } g ? (int)g.selectedType : 0;
        int who = GM?.selectedCharacter ?? 0;
        for (int i = 0; i < introTypes.Length; i++) introTypes[i]?.SetActive(i == type);
        for (int i = 0; i < introPortraits.Length; i++) introPortraits[i]?.SetActive(i % 3 == who);
        yield return Wait.RealSeconds(0.3f);

        // From the mission card on, the first key or drag ends the intro and counts in play (see OnSwipe).
        _skipIntro = false;
        _introCard = true;
        if (introImages.Length > 0 && introImages[0] is { } first)
        {
            Tween.Alpha(first.gameObject, 1f, 0.15f).SetRealTime();
            for (float t = 0f; t < 3f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            if (!_skipIntro)
            {
                Tween.Alpha(first.gameObject, 0f, 0.15f).SetRealTime();
                for (float t = 0f; t < 0.15f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            }
        }
        for (int k = 1; k < introImages.Length && !_skipIntro; k++)
        {
            if (introImages[k] is not { } img) continue;
            Tween.Alpha(img.gameObject, 1f, 0.15f).SetRealTime();
            for (float t = 0f; t < 1f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            if (!_skipIntro) Tween.Alpha(img.gameObject, 0f, 0.15f).SetRealTime();
        }
        _introCard = false;
        if (_skipIntro)
        {
            // Whatever image is up (or on its way in) goes at once.
            for (int k = 0; k < introImages.Length; k++)
            {
                if (introImages[k] is not { } img) continue;
                Tween.Cancel(img.gameObject);
                if (img.alpha > 0f) Tween.Alpha(img.gameObject, 0f, 0.15f).SetRealTime();
            }
        }
        if (GM is { } gm) gm.CurrentGameState = GameState.Game;
    }

    /// <summary>The most lane steps kept for the player while it cannot take them yet.</summary>
    public const int MaxHeldLaneSteps = 3;

    private bool _introCard, _skipIntro;
    private int _heldLane;
    private InputDetector.OnDetectSwipe? _swipeListener;

    /// <summary>Lane steps asked for during the intro, for the player to take once it can (for tests).</summary>
    public int heldLaneSteps => _heldLane;

    /// <summary>The mission card (or an image after it) is up: the next input ends the intro.</summary>
    public bool IsIntroCardUp => _introCard && GM is { CurrentGameState: GameState.Intro };

    /// <summary>Ends the intro at the routine's next step (a key that is not a swipe: Esc).</summary>
    public void SkipIntro()
    {
        if (IsIntroCardUp) _skipIntro = true;
    }

    /// <summary>
    /// A key or drag while the mission card (or the images after it) is up ends the intro at once. A lane
    /// change asked for then is kept and made as soon as the player may change lane (it must be moving first),
    /// so the first press a child makes is never lost; a speed change already counts in every state.
    /// </summary>
    private void OnSwipe(OnGestureProperties gesture)
    {
        var gm = GM;
        if (gm is null) return;
        bool card = IsIntroCardUp;
        if (card) _skipIntro = true;
        if (gesture.sideHorizontal == 0) return;
        // The player takes this one itself; anything kept goes first.
        if (CanTakeLane(gm)) { GiveHeldLane(gm); return; }
        if (card || _heldLane != 0) _heldLane = Math.Clamp(_heldLane + gesture.sideHorizontal, -MaxHeldLaneSteps, MaxHeldLaneSteps);
    }

    private bool CanTakeLane(GameManager gm)
        => gm.CurrentGameState == GameState.Game && !isPaused && !gm.quizPending && Time.timeScale > 0f
           && gm.currentSpeed >= PlayerBase.MIN_SPEED_TO_CHANGE_LANE;

    private void GiveHeldLane(GameManager gm)
    {
        if (_heldLane == 0) return;
        if (gm.CurrentGameState is not (GameState.Intro or GameState.Game)) { _heldLane = 0; return; }
        if (!CanTakeLane(gm)) return;
        var player = gm.currentPlayer?.GetComponentInChildren<PlayerBase>();
        while (_heldLane != 0)
        {
            int side = Math.Sign(_heldLane);
            _heldLane -= side;
            player?.OnDetectSwipe(KeyboardSwipe.For(side, 0));
        }
    }

    public void BtAdvanceTutorial()
    {
        canAdvanceTutorial = true;
        if (!isShowingHelp) return;
        isShowingHelp = false;
        ShowTutorial(false);
        StartRoutine(HideTutorialLater());
        if (isPaused) groupPause.Open(this);
    }

    /// <summary>"Como jogar" on the pause: the tutorial in place of the pause panel, time still stopped.</summary>
    public void BtShowTutorial()
    {
        if (!isPaused || tutorial is null || isShowingHelp) return;
        isShowingHelp = true;
        groupPause.Close(this);
        ShowTutorial(true);
    }

    private void ShowTutorial(bool show)
    {
        if (tutorial is null) return;
        if (show)
        {
            bool mobile = scene.Platform.IsMobile;
            At(tutorialTypes, 0)?.SetActive(mobile);
            At(tutorialTypes, 1)?.SetActive(!mobile);
            tutorial.gameObject.SetActive(true);
        }
        tutorial.interactable = show;
        tutorial.blocksRaycasts = show;
        Tween.Alpha(tutorial.gameObject, show ? 1f : 0f, show ? 0.3f : 0.15f).SetRealTime();
    }

    private IEnumerator HideTutorialLater()
    {
        yield return Wait.RealSeconds(0.15f);
        if (tutorial is not null && !tutorial.interactable) tutorial.gameObject.SetActive(false);
    }

    // ---------- pause, quiz, end of game, share look ----------

    public void SetPause(bool cmd)
    {
        isPaused = cmd;
        if (cmd)
        {
            GM?.MuteSwitchSFX(true);
            Time.timeScale = 0f;
            groupPause.Open(this);
        }
        else
        {
            GM?.MuteSwitchSFX(false);
            Time.timeScale = 1f;
            groupPause.Close(this);
            if (isShowingHelp)
            {
                isShowingHelp = false;
                ShowTutorial(false);
                StartRoutine(HideTutorialLater());
            }
        }
    }

    /// <summary>Opens (after the impact) or closes the quiz; each way is one routine made once, as it runs at every game over.</summary>
    public void OpenQuiz(bool cmd)
    {
        if (cmd) _quizOpening.Restart(this);
        else _quizClosing.Restart(this);
    }

    private readonly StepRoutine _quizOpening, _quizClosing, _endOpening;

    public UIController()
    {
        _quizOpening = new StepRoutine(step => QuizStep(true, step));
        _quizClosing = new StepRoutine(step => QuizStep(false, step));
        _endOpening = new StepRoutine(OpenEndStep);
    }

    private object? QuizStep(bool cmd, int step)
    {
        switch (step)
        {
            case 0:
            case 1:
                return Wait.EndOfFrame;
            case 2:
                // Over the pause nothing moves: no impact to wait for.
                if (cmd && impactSeconds > 0f && !isPaused) return Wait.RealSeconds(impactSeconds);
                break;
        }
        // The game was reset meanwhile (back to the menu in the same frames): no quiz to open any more.
        if (cmd && GM is { quizPending: false }) return StepRoutine.Done;
        ToggleQuiz(cmd);
        return StepRoutine.Done;
    }

    private void ToggleQuiz(bool cmd)
    {
        if (groupPause.thisPage is { interactable: true })
        {
            isPaused = false;
            groupPause.Close(this);
            // The question belonged to the pause: the quiz comes first, the game is not left under it.
            if (_askingToLeave)
            {
                On_Confirm -= LeaveAnswer;
                _askingToLeave = false;
                confirmationPopup.Close(this);
            }
        }
        if (cmd)
        {
            GM?.MuteSwitchSFX(true);
            Time.timeScale = 0f;
            quizController?.OpenQuiz();
        }
        else
        {
            GM?.MuteSwitchSFX(false);
            Time.timeScale = 1f;
            quizController?.CloseWindow();
        }
    }

    public void EndGame(bool cmd)
    {
        int c = GM?.selectedCharacter ?? 0;
        At(characters2DInGame, c)?.SetActive(!cmd);
        if (cmd) _endOpening.Restart(this);
        else groupEndGame.Close(this);
    }

    /// <summary>The end screen, after the impact has been seen.</summary>
    private object? OpenEndStep(int step)
    {
        if (step == 0 && impactSeconds > 0f) return Wait.RealSeconds(impactSeconds);
        // A new game or the menu came first: the end screen has nothing to show.
        if (step > 0 && GM is { } gm && gm.CurrentGameState != GameState.Ending) return StepRoutine.Done;
        groupEndGame.Open(this);
        return StepRoutine.Done;
    }

    public void ShowFacebook(bool cmd)
    {
        objFacebook?.SetActive(cmd);
        if (gameScreens.Length > (int)GameState.Game && gameScreens[(int)GameState.Game]?.thisPage is { } inGame)
            inGame.alpha = cmd ? 0f : 1f;
        int c = GM?.selectedCharacter ?? 0;
        At(characters2DGameOver, c)?.SetActive(!cmd);
        At(characters2DInGame, c)?.SetActive(!cmd);
        // The picture gets the game's emblem where the figure was, not a blank circle.
        shareEmblem?.SetActive(cmd);
    }

    // ---------- confirmation popup ----------

    public void ConfirmPopup(bool cmd)
    {
        On_Confirm?.Invoke(cmd);
        confirmationPopup.Close(this);
    }

    public void SetExitPopup(bool cmd)
    {
        if (cmd) confirmationPopup.Open(this); else confirmationPopup.Close(this);
    }

    /// <summary>The confirmation's words, from the game's text file (set by the screens' builder).</summary>
    public string questionQuit = "", questionLeaveGame = "", detailLeaveGame = "";

    /// <summary>The confirmation popup's question and the smaller line under it; each asker writes its own.</summary>
    public Text? txtConfirmQuestion;
    public Text? txtConfirmDetail;

    public void BtExit()
    {
        // Asked twice before answering (Esc, then the button): one answer still quits once.
        On_Confirm -= LeaveAnswer;
        On_Confirm -= ExitAnswer;
        On_Confirm += ExitAnswer;
        AskConfirm(questionQuit, "");
    }

    public void ExitAnswer(bool cmd)
    {
        On_Confirm -= ExitAnswer;
        if (cmd) scene.Platform.Quit(0);
    }

    /// <summary>The pause's "Menu": a misclick must not end the game, so it asks first; the pause stays under the question.</summary>
    public void BtLeaveGame()
    {
        if (!isPaused) return;
        On_Confirm -= ExitAnswer;
        On_Confirm -= LeaveAnswer;
        On_Confirm += LeaveAnswer;
        _askingToLeave = true;
        AskConfirm(questionLeaveGame, detailLeaveGame);
    }

    private bool _askingToLeave;

    /// <summary>Yes: the run is stored and the menu opens, as the menu button always did; no: back to the pause.</summary>
    public void LeaveAnswer(bool cmd)
    {
        On_Confirm -= LeaveAnswer;
        _askingToLeave = false;
        if (cmd) GM?.DoResetGame(true);
    }

    private void AskConfirm(string question, string detail)
    {
        if (txtConfirmQuestion is not null) txtConfirmQuestion.text = question;
        if (txtConfirmDetail is not null) txtConfirmDetail.text = detail;
        confirmationPopup.Open(this);
    }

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
