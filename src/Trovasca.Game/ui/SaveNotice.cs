using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>
/// Shows its note while the settings cannot be kept: a folder the game may not write, another game using
/// it, or a write that failed (a full disk). The player still sees the stored ranking; the note says that
/// this session's runs will not be there next time.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>What is shown or hidden (a child, so this component keeps running while it is hidden).</summary>
    public GameObject? note { get; init; }

    protected override void Update() => note?.SetActive(!scene.Settings.WillSave);
}
