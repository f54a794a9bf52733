using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Fills the end-of-game overlay with the distance, the last warning and the name last used.</summary>
public sealed class EndGameView : Component
{
    public const string NoMessage = "Cada escolha no trânsito conta. Tente de novo!";

    public Text? txtDistance;
    public Text? txtLastMessage;
    public InputField? nameField;
    /// <summary>Shown while the name field is empty.</summary>
    public Text? namePlaceholder;
    private int _shownDistance = int.MinValue;
    private string? _shownMessage;

    protected override void OnEnable()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        if (nameField is not null)
        {
            nameField.text = gm.currentPlayerName;
            // Ready to type at once: the keyboard goes to the name.
            scene.UI.Focus(nameField);
        }
        Refresh(gm);
    }

    protected override void LateUpdate()
    {
        if (GameManager.instance is { } gm) Refresh(gm);
    }

    private void Refresh(GameManager gm)
    {
        if (namePlaceholder is not null && nameField is not null)
        {
            bool empty = nameField.text.Length == 0;
            if (namePlaceholder.gameObject.activeSelf != empty) namePlaceholder.gameObject.SetActive(empty);
        }
        int d = gm.RoundedDistance();
        if (txtDistance is not null && d != _shownDistance)
        {
            _shownDistance = d;
            txtDistance.text = HudText.Metres(d);
        }
        if (txtLastMessage is not null && !ReferenceEquals(gm.lastMessage, _shownMessage))
        {
            _shownMessage = gm.lastMessage;
            txtLastMessage.text = string.IsNullOrWhiteSpace(gm.lastMessage) ? NoMessage : gm.lastMessage;
        }
    }
}
