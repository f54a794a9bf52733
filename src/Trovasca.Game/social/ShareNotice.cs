using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Social;

/// <summary>Tells the player, for a few seconds, where a shared picture was saved (or that it could not be), or how a score post went.</summary>
public sealed class ShareNotice : Component
{
    public const float ShowSeconds = 8f;

    /// <summary>
    /// The notes' words, from the game's text file (set by the screens' builder). Where the picture is, in
    /// words a child knows; the full path goes to the log.
    /// </summary>
    public string savedHead = "", failedHead = "", savedOpened = "", savedClosed = "", saveFailed = "";

    /// <summary>The ShareNotice of the scene being run (see <see cref="Scene.Current"/>).</summary>
    public static ShareNotice? instance { get => SceneServices.Ambient<ShareNotice>(); set => SceneServices.SetAmbient(value); }

    public GameObject? panel;
    public Text? txtHead;
    public Text? txtPath;
    private float _left;

    protected override void Awake()
    {
        instance = this;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary><paramref name="path"/> is where the picture is; <paramref name="problem"/> why it was not handed over.</summary>
    public void Show(string? path, string? problem)
    {
        if (txtHead is not null) txtHead.text = path is null ? failedHead : savedHead;
        if (txtPath is not null) txtPath.text = path is null ? saveFailed : problem is null ? savedOpened : savedClosed;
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
        _game = GameManager.instance?.gamesStarted ?? 0;
    }

    private int _game;

    public bool isShown => panel is { activeSelf: true };

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        // A note about the last game's end screen has no place over the next game.
        if (GameManager.instance is { } gm && gm.gamesStarted != _game) _left = 0f;
        if (_left <= 0f) panel?.SetActive(false);
    }
}
