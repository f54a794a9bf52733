using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Tells the player, for a few seconds, where a shared picture was saved (or that it could not be), or how a score post went.</summary>
public sealed class ShareNotice : Component
{
    public const float ShowSeconds = 8f;
    public const string SavedHead = "Imagem salva!";
    public const string FailedHead = "Não deu para salvar a imagem.";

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
        if (txtHead is not null) txtHead.text = path is null ? FailedHead : SavedHead;
        if (txtPath is not null)
            txtPath.text = path is null ? "Tente de novo em uma janela do jogo."
                : problem is null ? "Está na pasta aberta: " + path
                : "Abra a pasta para enviar: " + path;
        panel?.SetActive(true);
        _left = ShowSeconds;
    }

    /// <summary>Any other short note of the social layer (the score post).</summary>
    public void ShowMessage(string head, string line)
    {
        if (txtHead is not null) txtHead.text = head;
        if (txtPath is not null) txtPath.text = line;
        panel?.SetActive(true);
        _left = ShowSeconds;
    }

    public bool isShown => panel is { activeSelf: true };

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) panel?.SetActive(false);
    }
}
