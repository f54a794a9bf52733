using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The name part of the end-of-game overlay: the field offers the name last used and takes the keyboard at
/// once; the placeholder shows while it is empty. The results themselves come from <see cref="UIScores"/>.
/// </summary>
public sealed class EndGameView : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public InputField? nameField { get; private set; }
    /// <summary>Shown while the name field is empty.</summary>
    public Text? namePlaceholder { get; private set; }

    /// <summary>The name field and its placeholder.</summary>
    public void Wire(InputField field, Text placeholder) => (nameField, namePlaceholder) = (field, placeholder);

    protected override void OnEnable()
    {
        var gm = GM;
        if (gm is null || nameField is null) return;
        nameField.text = gm.currentPlayerName;
        FocusName();
        Refresh();
    }

    /// <summary>Ready to type at once: the keyboard goes to the name (when the screen opens, and back from the lesson).</summary>
    public void FocusName()
    {
        if (nameField is not null) scene.UI.Focus(nameField);
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (namePlaceholder is null || nameField is null) return;
        bool empty = nameField.text.Length == 0;
        if (namePlaceholder.gameObject.activeSelf != empty) namePlaceholder.gameObject.SetActive(empty);
    }
}
