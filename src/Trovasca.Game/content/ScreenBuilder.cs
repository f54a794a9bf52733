/*
 * Creates the HUD canvas holding the in-game page and adds the score and distance labels under one
 * stretched root. The controller receives both labels and the page table directly in its fields,
 * while the caller gets the canvas and root.
 */
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>What the screens hand back to the scene assembly.</summary>
internal sealed record ScreenParts(Canvas HudCanvas, GameObject HudRoot);

/// <summary>Builds every page of the user interface and wires it to the controller.</summary>
internal static partial class ScreenBuilder
{
    public static ScreenParts Build(Scene scene, UIController ui, GameManager gm, AudioMixerGroup sfx)
    {
        var hudCanvasGo = UiKit.Canvas(scene, "Canvas HUD", 10);
        // Indexed by the GameState number, so the length is HighScore + 1 and a state numbered
        // higher would not fit. Slots not assigned stay null.
        var screens = new GroupPage?[(int)GameState.HighScore + 1];

        var gamePage = UiKit.Page(hudCanvasGo, "Page Game");
        screens[(int)GameState.Game] = new GroupPage(gamePage);
        var hudRoot = UiKit.Stretched(gamePage.gameObject, "HUD");
        ui.txtScore = UiKit.Label(hudRoot, "Score", "500", new Vector2(0, 1), new Vector2(40, -30), new Vector2(300, 60), 44, Color.White, TextAlign.MiddleLeft, bold: true, shadow: true);
        ui.txtDeslocamento = UiKit.Label(hudRoot, "Distance", "0 m", new Vector2(0, 1), new Vector2(40, -90), new Vector2(300, 50), 34, Color.White, TextAlign.MiddleLeft, bold: true, shadow: true);

        ui.gameScreens = screens;
        return new ScreenParts(hudCanvasGo.GetComponent<Canvas>()!, hudRoot);
    }
}
