namespace Trovasca.Game.Core;

/// <summary>The global state; the values are also the page numbers of the screens.</summary>
public enum GameState
{
    Splash = 0,
    MainMenu = 1,
    Modo = 2,
    SelecaoChar = 3,
    Intro = 4,
    Game = 5,
    Pause = 6,
    Ending = 7,
    HighScore = 8,
}
