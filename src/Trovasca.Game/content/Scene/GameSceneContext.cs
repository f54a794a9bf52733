using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Content;

/// <summary>What the scene assembly hands to the world and traffic builders.</summary>
public sealed class GameSceneContext
{
    public required Scene Scene { get; init; }
    public required GameManager GameManager { get; init; }
    public required UIController UIController { get; init; }
    /// <summary>Where HUD widgets go: stretched over the in-game page, shown during the intro and play.</summary>
    public required GameObject HudRoot { get; init; }
    /// <summary>The broadcast order: append statable objects in the order they should hear a new state.</summary>
    public List<GameObject> Statables => GameManager.statables;
    public required AudioMixerGroup SfxGroup { get; init; }
    public required GameLaunchOptions Options { get; init; }
    /// <summary>The screens' words (texts.json), read once with the scene.</summary>
    public required GameTexts Texts { get; init; }
    /// <summary>The popup designs (popups.json): their kinds name what the road objects show.</summary>
    public required PopupCatalog Popups { get; init; }
    /// <summary>Adds what plays the game from outside (the root's automation), once the world's parts are made.</summary>
    public Action<GameSceneContext>? AddDrivers { get; init; }
}
