using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Social;

/// <summary>Tells the player, for a few seconds, where a shared picture was saved (or that it could not be), or how a score post went.</summary>
public sealed class ShareNotice : Component, ISceneService
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const float ShowSeconds = 8f;

    /// <summary>
    /// The notes' words, from the game's text file (set by the screens' builder). Where the picture is, in
    /// words a child knows; the full path goes to the log.
    /// </summary>
    public sealed record Words
    {
        public string savedHead { get; init; } = "";
        public string failedHead { get; init; } = "";
        public string savedOpened { get; init; } = "";
        public string savedClosed { get; init; } = "";
        public string saveFailed { get; init; } = "";
    }

    public Words words { get; init; } = new();

    /// <summary>The ShareNotice of the scene whose code is running (<see cref="Scene.Running"/>), for callers that hold no scene; components keep the one of their own scene.</summary>
    public static ShareNotice? instance { get => SceneServices.OfRunningScene<ShareNotice>(); set => SceneServices.Register(value); }

    public GameObject? panel { get; private set; }
    public Text? txtHead { get; private set; }
    public Text? txtPath { get; private set; }
    private float _left;

    /// <summary>The note's bar, its heading and the line that says where the picture is.</summary>
    public void Wire(GameObject bar, Text head, Text path) => (panel, txtHead, txtPath) = (bar, head, path);

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

    protected override void Awake() => panel?.SetActive(false);

    /// <summary><paramref name="path"/> is where the picture is; <paramref name="problem"/> why it was not handed over.</summary>
    public void Show(string? path, string? problem)
    {
        if (txtHead is not null) txtHead.text = path is null ? words.failedHead : words.savedHead;
        if (txtPath is not null) txtPath.text = path is null ? words.saveFailed : problem is null ? words.savedOpened : words.savedClosed;
        Up();
    }

    /// <summary>Any other short note of the social layer (the score post).</summary>
    public void ShowMessage(string head, string line)
    {
        if (txtHead is not null) txtHead.text = head;
        if (txtPath is not null) txtPath.text = line;
        Up();
    }

    private void Up()
    {
        panel?.SetActive(true);
        _left = ShowSeconds;
        _game = GM?.gamesStarted ?? 0;
    }

    private int _game;

    public bool isShown => panel is { activeSelf: true };

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        // A note about the last game's end screen has no place over the next game.
        if (GM is { } gm && gm.gamesStarted != _game) _left = 0f;
        if (_left <= 0f) panel?.SetActive(false);
    }
}
