using System.Collections;
using Trovasca.Engine;
using Trovasca.Game.Quiz;

namespace Trovasca.Game.Core;

/// <summary>
/// Owns the course of a game: start, score, distance, speed limit, game over with its one quiz, reset.
/// The sound settings (<see cref="GameAudio"/>), the speed signs' picture (<see cref="SpeedSigns"/>) and the
/// vehicles on the road (<see cref="VehicleRegistry"/>) are components of their own on the same object; the
/// members below that name them only forward. Core is the bottom of the game: the screens, the picture share
/// and the forbidden lanes sit above it and answer <see cref="IGameScreens"/>, <see cref="IPictureShare"/> and
/// <see cref="GameStarting"/>; the player is handled as an <see cref="IPlayerController"/>.
/// </summary>
public sealed class GameManager : Component, ISceneService
{
    public const float FATOR_KMH_TO_MS = 3.6f;
    public const int MAX_SCORE = 99999;
    public const int START_SCORE = 500;

    /// <summary>The GameManager of the scene whose code is running (<see cref="Scene.Running"/>), for callers that hold no scene; components keep the one of their own scene.</summary>
    public static GameManager? instance { get => SceneServices.OfRunningScene<GameManager>(); set => SceneServices.Register(value); }

    public GameState _currentGameState = GameState.MainMenu;
    /// <summary>Broadcast order; the player object is appended last while a game runs.</summary>
    public List<GameObject> statables = [];
    public XmlManagerQuestoes? xmlManager;
    public float fovCar = 54f;
    public float fovBike = 46f;
    public float fovPedestre = 38f;
    public int deslocToOpenModoBike = 1000;
    public int deslocToOpenModoCar = 2000;
    public string lastMessage = "";
    public string currentPlayerName = "";
    public float currentLimiteVelocidade = 30f;
    public PlayerType selectedType = PlayerType.Car;
    public int selectedCharacter;
    public float currentSpeed;
    public int _currentScore;
    public float currentDeslocamento;
    public GameObject? currentPlayer;
    public Prefab?[] templatesPlayer = new Prefab?[3];
    public int countPlacas;
    /// <summary>The world mover; independent vehicles find it here.</summary>
    public IWorldMover? scenery;
    public bool answeredQuiz;
    public GameObject? fbScoreButton;

    /// <summary>The quiz was offered and has not been answered yet; game overs meanwhile are ignored.</summary>
    public bool quizPending { get; private set; }
    /// <summary>The cause of the last game over accepted in this game.</summary>
    public GameOverCause lastGameOverCause { get; private set; }

    private long _causeFrame = -1;

    private readonly List<IResetTemps> _resetBuffer = [];

    /// <summary>First thing of every game start, before the player is placed (the forbidden lanes stop penalising).</summary>
    public event Action? GameStarting;

    // What the run's records (GameRecorder) listen to; the game itself never reads them back.
    /// <summary>A state was written, before the statables hear it.</summary>
    public event Action<GameState>? StateWritten;
    /// <summary>A game started: the player is placed and the music changes next.</summary>
    public event Action? GameStarted;
    /// <summary>A game over was accepted, with its cause.</summary>
    public event Action<GameOverCause>? GameOverAccepted;
    /// <summary>A contact's own call, in the frame of a game over by energy, named what really ended it.</summary>
    public event Action<GameOverCause>? GameOverCauseNamed;
    /// <summary>The quiz window showed a question.</summary>
    public event Action<QuestionData>? QuestionAsked;
    /// <summary>A question was answered, right or wrong.</summary>
    public event Action<QuestionData, bool>? QuestionAnswered;
    /// <summary>A game reached the end screen, with what ended it (before the end screen is filled).</summary>
    public event Action<GameOverCause>? GameStored;

    public GameState CurrentGameState
    {
        get => _currentGameState;
        set
        {
            _currentGameState = value;
            StateWritten?.Invoke(value);
            // The count is read again before every step: a statable may join during the broadcast.
            for (int i = 0; i < statables.Count; i++)
            {
                var s = FindStatable(statables[i]);
                if (s is null)
                {
                    Debug.LogWarning($"Statable entry {i} ('{statables[i]?.name}') carries no IStatable; skipped.");
                    continue;
                }
                s.SetState(value);
            }
        }
    }

    public void ChangeState(GameState state) => CurrentGameState = state;

    public int CurrentScore
    {
        get => _currentScore;
        set
        {
            _currentScore = Math.Clamp(value, 0, MAX_SCORE);
            if (_currentScore <= 0) DoGameOver(GameOverCause.Energy);
        }
    }

    private static IStatable? FindStatable(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IStatable s && !comps[i].IsDestroyed) return s;
        return null;
    }

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void Awake()
    {
        // The other jobs' components exist from the start, even when nothing has named them yet.
        _ = Audio;
        _ = Signs;
        _ = Vehicles;
        audioMixer ??= scene.Audio.mixer;
        ApplySettings();
    }

    protected override void Start()
    {
        ResetTemps();
        LoadMuteStates();
    }

    // ---------- the components beside this one ----------

    private GameAudio? _audio;
    private SpeedSigns? _signs;
    private VehicleRegistry? _vehicles;

    /// <summary>Found on this object, or added to it on first use (a builder may set them before anything wakes).</summary>
    private T Beside<T>(ref T? cached) where T : Component, new()
        => cached ??= GetComponent<T>() ?? gameObject.AddComponent<T>();

    public GameAudio Audio => Beside(ref _audio);
    public SpeedSigns Signs => Beside(ref _signs);
    public VehicleRegistry Vehicles => Beside(ref _vehicles);

    /// <summary>This scene's screens: asked of the own scene, so a direct call from outside a frame finds the right one.</summary>
    private IGameScreens? UI => scene.Services.Get<IGameScreens>();

    public void ApplySettings()
    {
        // Desktop: 60 fps, the window keeps its size. The random generator keeps the seed the host gave,
        // so a run can be repeated.
        scene.Platform.TargetFrameRate = 60;
    }

    public void ResetTemps()
    {
        fbScoreButton?.SetActive(true);
        answeredQuiz = false;
        quizPending = false;
        lastGameOverCause = GameOverCause.Other;
        _causeFrame = -1;
        countPlacas = 0;
        currentSpeed = 0f;
        _currentScore = START_SCORE;
        currentDeslocamento = 0f;

        if (currentPlayer is not null)
        {
            var pb = currentPlayer.GetComponentInChildren<IPlayerController>(true);
            if (pb is not null) statables.Remove(pb.gameObject);
            // One of the kept players waits, switched off, for the next game of its mode; anything else goes.
            var kept = KeptOf(currentPlayer);
            if (kept is not null) kept.Park();
            else scene.Destroy(currentPlayer);
            currentPlayer = null;
        }

        for (int i = 0; i < statables.Count; i++)
        {
            var go = statables[i];
            if (go is null || go.IsDestroyed) continue;
            go.GetComponents(_resetBuffer);
            for (int k = 0; k < _resetBuffer.Count; k++) _resetBuffer[k].ResetTemps();
        }
        _resetBuffer.Clear();

        Vehicles.DespawnAll();

        if (scene.Render.mainCamera is { } cam) cam.fieldOfView = 45f;
        currentPlayerName = PlayerNames.Clean(scene.Settings.GetString("LastName", ""));
        UI?.ApplyScores();
    }

    /// <summary>One player per mode, kept from game to game (built during the menus or at its mode's first game).</summary>
    private KeptPlayer?[] _keptPlayers = new KeptPlayer?[3];

    /// <summary>Games started in this scene; a component that keeps something per game compares it.</summary>
    public int gamesStarted { get; private set; }

    /// <summary>
    /// Builds one player of every mode now, switched off: a game's start then only switches one on (the first
    /// time it wakes as a newly made one would), instead of building a whole character in the first frames of play.
    /// </summary>
    public void PrebuildPlayers()
    {
        for (int i = 0; i < templatesPlayer.Length; i++)
            if (templatesPlayer[i] is { } t) Keep(i, t);
    }

    private KeptPlayer Keep(int type, Prefab template)
    {
        if (_keptPlayers.Length < templatesPlayer.Length) Array.Resize(ref _keptPlayers, templatesPlayer.Length);
        if (_keptPlayers[type] is { } old && !old.root.IsDestroyed && !ReferenceEquals(old.root, currentPlayer)) scene.Destroy(old.root);
        GameObject go;
        using (scene.Build())
        {
            go = scene.Instantiate(template);
            go.SetActive(false);
        }
        return _keptPlayers[type] = new KeptPlayer(go, template);
    }

    private KeptPlayer? KeptOf(GameObject root)
    {
        for (int i = 0; i < _keptPlayers.Length; i++)
            if (_keptPlayers[i] is { } k && ReferenceEquals(k.root, root)) return k;
        return null;
    }

    public void DoGameStart()
    {
        GameStarting?.Invoke();

        int type = (int)selectedType;
        var template = type >= 0 && type < templatesPlayer.Length ? templatesPlayer[type] : null;
        IPlayerController? player = null;
        if (template is null) Debug.LogError($"No player template for the mode {selectedType}; the game runs without a player.");
        else
        {
            // The mode's kept player, parked by the last reset; built only the first time (or for a new template).
            var kept = type < _keptPlayers.Length ? _keptPlayers[type] : null;
            if (kept is null || kept.root.IsDestroyed || !ReferenceEquals(kept.template, template)) kept = Keep(type, template);
            currentPlayer = kept.root;
            kept.Unpark();
            player = kept.body;
            if (player is not null) statables.Add(player.gameObject);
        }

        if (scene.Render.mainCamera is { } cam)
        {
            cam.fieldOfView = selectedType switch
            {
                PlayerType.Car => fovCar,
                PlayerType.Bike => fovBike,
                _ => fovPedestre,
            };
            if (player?.CameraMark is { } refCam) cam.transform.position = refCam.position;
        }

        UI?.StartAcceleration(player);
        gamesStarted++;
        GameStarted?.Invoke();
        ChangeMusic(1);
    }

    /// <param name="cause">What ended it; only the summary line reads it.</param>
    public void DoGameOver(GameOverCause cause = GameOverCause.Other)
    {
        // The quiz is on its way or open: a second contact in the same frame must not end the game under it.
        // Already over: a late contact changes nothing.
        if (quizPending || _currentGameState == GameState.Ending)
        {
            RefineCause(cause);
            return;
        }
        lastGameOverCause = cause;
        _causeFrame = scene.Time.frameCount;
        GameOverAccepted?.Invoke(cause);
        if (answeredQuiz)
        {
            DoGameOverAfterQuiz();
            return;
        }
        answeredQuiz = true;
        var ui = UI;
        if (ui is null || !CanAskQuestion(ui))
        {
            // No question to ask: end the game rather than freeze time for a quiz that cannot open.
            DoGameOverAfterQuiz();
            return;
        }
        quizPending = true;
        ui.OpenQuiz(true);
    }

    private bool CanAskQuestion(IGameScreens ui)
        => ui.HasQuizWindow && xmlManager?.listQuestoes is { Count: > 0 };

    /// <summary>
    /// A red light or a crash that also takes the last points reaches the score setter first: the contact's own
    /// call in the same frame names what really ended the game.
    /// </summary>
    private void RefineCause(GameOverCause cause)
    {
        if (lastGameOverCause != GameOverCause.Energy || cause is GameOverCause.Energy or GameOverCause.Other) return;
        if (_causeFrame != scene.Time.frameCount) return;
        lastGameOverCause = cause;
        GameOverCauseNamed?.Invoke(cause);
    }

    public void DoGameOverAfterQuiz()
    {
        // Called while a question is out: the answer was wrong (with no question to ask, the game over's own cause).
        var endedBy = quizPending && UI?.HasQuestionOut == true
            ? GameOverCause.Quiz : lastGameOverCause;
        quizPending = false;
        if (_currentGameState != GameState.Ending) GameStored?.Invoke(endedBy);
        var ui = UI;
        int place = ui?.AddScore("", RoundedDistance(), selectedType, true) ?? 0;
        ui?.FillGameOverScreen(place);
        ui?.EndGame(true);
        CurrentGameState = GameState.Ending;
    }

    /// <summary>The quiz window tells what it asked and how it was answered, for the run's records.</summary>
    public void NoteQuestionAsked(QuestionData question) => QuestionAsked?.Invoke(question);

    public void NoteQuestionAnswered(QuestionData question, bool right) => QuestionAnswered?.Invoke(question, right);

    public void DoContinueAfterQuiz()
    {
        quizPending = false;
        CurrentScore = START_SCORE;
    }

    public void DoResetGame(bool goToMainMenu)
    {
        var ui = UI;
        ui?.AddScore(currentPlayerName, RoundedDistance(), selectedType, false);
        scene.Settings.SetString("LastName", currentPlayerName);
        ui?.SetPause(false);
        ResetTemps();
        if (goToMainMenu)
        {
            ui?.EndGame(false);
            if (ui is not null) ui.ChangeGamePage(GameState.MainMenu);
            else CurrentGameState = GameState.MainMenu;
            ChangeMusic(0);
        }
        else
        {
            DoGameStart();
            ui?.EndGame(false);
            if (ui is not null) ui.ChangeGamePage(GameState.Game);
            else CurrentGameState = GameState.Game;
        }
    }

    public int RoundedDistance() => (int)MathF.Round(currentDeslocamento, MidpointRounding.ToEven);

    public void SetLimiteVelocidade(float value)
    {
        currentLimiteVelocidade = value;
        Signs.Show(value);
    }

    public void SetPlayerName(string value) => currentPlayerName = PlayerNames.Clean(value);

    /// <summary>What goes with a shared picture, from the game's text file (set by the screens' builder).</summary>
    public sealed record ShareWords
    {
        public string subject { get; init; } = "";
        public string text { get; init; } = "";
    }

    public ShareWords shareWords { get; init; } = new();

    /// <summary>
    /// The share button: the share look goes on and the sharing component takes the picture, which turns
    /// the look off again. While a share is still being saved the button does nothing, so the look never
    /// stays on without a picture to take.
    /// </summary>
    public void DoFacebookShare()
    {
        var ui = UI;
        if (ui is null) return;
        var share = scene.Services.Get<IPictureShare>();
        if (share is null || !share.CanShare) return;
        ui.ShowFacebook(true);
        share.Share(shareWords.subject, shareWords.text);
    }

    // ---------- forwarders: the names the game's code and its builders use ----------

    public Material? placasSpeed { get => Signs.placasSpeed; set => Signs.placasSpeed = value; }
    public Texture?[] speedTextures { get => Signs.speedTextures; set => Signs.speedTextures = value; }
    public float[] speedTexturesLink { get => Signs.speedTexturesLink; set => Signs.speedTexturesLink = value; }

    public List<GameObject> allVehicles { get => Vehicles.allVehicles; set => Vehicles.allVehicles = value; }

    public int muteStateBGM { get => Audio.muteStateBGM; set => Audio.muteStateBGM = value; }
    public int muteStateSFX { get => Audio.muteStateSFX; set => Audio.muteStateSFX = value; }
    public AudioSource?[] musicSources { get => Audio.musicSources; set => Audio.musicSources = value; }
    public float musicMaxVolume { get => Audio.musicMaxVolume; set => Audio.musicMaxVolume = value; }
    public AudioMixer? audioMixer { get => Audio.audioMixer; set => Audio.audioMixer = value; }
    public void LoadMuteStates() => Audio.LoadMuteStates();
    /// <summary>0 toggles the music; any other value the sound effects.</summary>
    public void ChangeMute(int mode) => Audio.ChangeMute(mode);
    public void MuteSwitchSFX(bool isPaused) => Audio.MuteSwitchSFX(isPaused);
    public void ChangeMusic(int index) => Audio.ChangeMusic(index);
    public IEnumerator Routine_ChangeMusic(int index) => Audio.Routine_ChangeMusic(index);
}
