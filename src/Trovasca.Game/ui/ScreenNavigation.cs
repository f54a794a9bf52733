using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Ui;

/// <summary>
/// Navigation and pages, the screens controller's first job: the start-up splash, the page shown for each
/// state, the mode and character choice, the start of a game with its tutorial and mission card, and the
/// lane steps a child asks for while the card is up. <see cref="UIController"/> forwards the names the game
/// calls; the screens it reads are the controller's.
/// </summary>
public sealed class ScreenNavigation : Component
{
    /// <summary>The most lane steps kept for the player while it cannot take them yet.</summary>
    public const int MaxHeldLaneSteps = 3;

    /// <summary>The controller this job belongs to, on the same object.</summary>
    private UIController Ui => field ??= GetComponent<UIController>()!;
    private GameManager? _gm;
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    private bool _introCard, _skipIntro;
    private int _heldLane;

    /// <summary>The tutorial was opened from the pause, which comes back when it closes.</summary>
    public bool isShowingHelp { get; private set; }
    /// <summary>Lane steps asked for during the intro, for the player to take once it can.</summary>
    public int heldLaneSteps => _heldLane;

    public IEnumerator StartUp()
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

    public void ChangeGamePage(GameState page)
    {
        if (GM is { } gm) gm.CurrentGameState = page;
        int index = (int)page;
        var screens = Ui.gameScreens;
        for (int i = 0; i < screens.Length; i++)
        {
            var p = screens[i];
            if (p is null) continue;
            if (i == index) p.Open(Ui); else p.Close(Ui);
        }
        if (page is GameState.Intro or GameState.Game) Ui.backgroundFiller.Close(Ui); else Ui.backgroundFiller.Open(Ui);
    }

    // ---------- mode, character, start ----------

    public void SetMode(int mode)
    {
        if (GM is { } gm) gm.selectedType = (PlayerType)mode;
        ChangeGamePage(GameState.SelecaoChar);
        for (int i = 0; i < Ui.characterHighlights.Length; i++) Ui.characterHighlights[i]?.SetActive(false);
        for (int i = 0; i < Ui.characters2D.Length; i++)
            if (Ui.characters2D[i] is { } c) Tween.Alpha(c.gameObject, 1f, 0.3f).SetDelay(0.2f).SetRealTime();
    }

    public void SetCharacter(int character)
    {
        if (GM is { } gm) gm.selectedCharacter = character;
        var ui = Ui;
        if (character >= 0 && character < ui.characters2D.Length) ui.characters2D[character]?.SetTrigger("Select");
        for (int i = 0; i < ui.characterHighlights.Length; i++) ui.characterHighlights[i]?.SetActive(i == character);
        for (int i = 0; i < ui.characters2DGameOver.Length; i++)
        {
            bool on = i == character;
            UIController.At(ui.characters2DInGame, i)?.SetActive(on);
            UIController.At(ui.characters2DGameOver, i)?.SetActive(on);
            UIController.At(ui.characters2DEndGame, i)?.SetActive(on);
        }
        if (!ui.isStarting) ui.StartRoutine(StartGame());
    }

    public IEnumerator StartGame()
    {
        Ui.isStarting = true;
        yield return Wait.RealSeconds(0.85f);
        Ui.isStarting = false;
        GM?.DoGameStart();
        ChangeGamePage(GameState.Game);
        if (GM is { } gm) gm.CurrentGameState = GameState.Intro;
        for (int i = 0; i < Ui.characters2D.Length; i++)
            if (Ui.characters2D[i] is { } c) Tween.Alpha(c.gameObject, 0f, 0.15f).SetRealTime();
        Ui.StartRoutine(DoIntro());
    }

    public bool IsTutorialShown => Ui.tutorial is { interactable: true } t && t.gameObject.activeSelf;

    public IEnumerator DoIntro()
    {
        var ui = Ui;
        yield return Wait.RealSeconds(0.15f);
        if (scene.Settings.GetInt(UIController.TutorialSeenKey, 0) != 1)
        {
            ShowTutorial(true);
            yield return Wait.RealSeconds(0.3f);

            ui.canAdvanceTutorial = false;
            float countdown = ui.maxTimeTutorial;
            while (true)
            {
                yield return Wait.EndOfFrame;
                if (ui.canAdvanceTutorial) break;
                countdown -= Time.deltaTime;
                if (countdown <= 0f) ui.canAdvanceTutorial = true;
            }
            scene.Settings.SetInt(UIController.TutorialSeenKey, 1);
            ShowTutorial(false);
            yield return Wait.RealSeconds(0.15f);
            // Faded out: hide it too, so its button is not found under the game.
            if (!isShowingHelp) ui.tutorial?.gameObject.SetActive(false);
        }

        int type = GM is { } g ? (int)g.selectedType : 0;
        int who = GM?.selectedCharacter ?? 0;
        for (int i = 0; i < ui.introTypes.Length; i++) ui.introTypes[i]?.SetActive(i == type);
        for (int i = 0; i < ui.introPortraits.Length; i++) ui.introPortraits[i]?.SetActive(i % 3 == who);
        yield return Wait.RealSeconds(0.3f);

        // From the mission card on, the first key or drag ends the intro and counts in play (see OnSwipe).
        var images = ui.introImages;
        _skipIntro = false;
        _introCard = true;
        if (images.Length > 0 && images[0] is { } first)
        {
            Tween.Alpha(first.gameObject, 1f, 0.15f).SetRealTime();
            for (float t = 0f; t < 3f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            if (!_skipIntro)
            {
                Tween.Alpha(first.gameObject, 0f, 0.15f).SetRealTime();
                for (float t = 0f; t < 0.15f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            }
        }
        for (int k = 1; k < images.Length && !_skipIntro; k++)
        {
            if (images[k] is not { } img) continue;
            Tween.Alpha(img.gameObject, 1f, 0.15f).SetRealTime();
            for (float t = 0f; t < 1f - 1e-5f && !_skipIntro; t += Time.unscaledDeltaTime) yield return null;
            if (!_skipIntro) Tween.Alpha(img.gameObject, 0f, 0.15f).SetRealTime();
        }
        _introCard = false;
        if (_skipIntro)
        {
            // Whatever image is up (or on its way in) goes at once.
            for (int k = 0; k < images.Length; k++)
            {
                if (images[k] is not { } img) continue;
                Tween.Cancel(img.gameObject);
                if (img.alpha > 0f) Tween.Alpha(img.gameObject, 0f, 0.15f).SetRealTime();
            }
        }
        if (GM is { } gm) gm.CurrentGameState = GameState.Game;
    }

    // ---------- the mission card and the lane steps kept meanwhile ----------

    public bool IsIntroCardUp => _introCard && GM is { CurrentGameState: GameState.Intro };

    public void SkipIntro()
    {
        if (IsIntroCardUp) _skipIntro = true;
    }

    /// <summary>
    /// A key or drag while the mission card (or the images after it) is up ends the intro at once. A lane
    /// change asked for then is kept and made as soon as the player may change lane (it must be moving first),
    /// so the first press a child makes is never lost; a speed change already counts in every state.
    /// </summary>
    public void OnSwipe(OnGestureProperties gesture)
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

    /// <summary>Every frame: the kept lane steps go to the player as soon as it can take them.</summary>
    public void GiveHeldLane()
    {
        if (_heldLane != 0 && GM is { } gm) GiveHeldLane(gm);
    }

    private bool CanTakeLane(GameManager gm)
        => gm.CurrentGameState == GameState.Game && !Ui.isPaused && !gm.quizPending && Time.timeScale > 0f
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

    // ---------- the tutorial ----------

    public void BtAdvanceTutorial()
    {
        Ui.canAdvanceTutorial = true;
        if (!isShowingHelp) return;
        isShowingHelp = false;
        ShowTutorial(false);
        Ui.StartRoutine(HideTutorialLater());
        if (Ui.isPaused) Ui.groupPause.Open(Ui);
    }

    /// <summary>"Como jogar" on the pause: the tutorial in place of the pause panel, time still stopped.</summary>
    public void BtShowTutorial()
    {
        if (!Ui.isPaused || Ui.tutorial is null || isShowingHelp) return;
        isShowingHelp = true;
        Ui.groupPause.Close(Ui);
        ShowTutorial(true);
    }

    /// <summary>The pause ends: a tutorial opened from it goes too.</summary>
    public void CloseHelp()
    {
        if (!isShowingHelp) return;
        isShowingHelp = false;
        ShowTutorial(false);
        Ui.StartRoutine(HideTutorialLater());
    }

    private void ShowTutorial(bool show)
    {
        var tutorial = Ui.tutorial;
        if (tutorial is null) return;
        if (show)
        {
            bool mobile = scene.Platform.IsMobile;
            UIController.At(Ui.tutorialTypes, 0)?.SetActive(mobile);
            UIController.At(Ui.tutorialTypes, 1)?.SetActive(!mobile);
            tutorial.gameObject.SetActive(true);
        }
        tutorial.interactable = show;
        tutorial.blocksRaycasts = show;
        Tween.Alpha(tutorial.gameObject, show ? 1f : 0f, show ? 0.3f : 0.15f).SetRealTime();
    }

    private IEnumerator HideTutorialLater()
    {
        yield return Wait.RealSeconds(0.15f);
        if (Ui.tutorial is { } t && !t.interactable) t.gameObject.SetActive(false);
    }
}
