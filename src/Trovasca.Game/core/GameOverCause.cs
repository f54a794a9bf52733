namespace Trovasca.Game.Core;

/// <summary>What ended a game, for the summary line's list of games.</summary>
public enum GameOverCause
{
    /// <summary>A caller that did not say.</summary>
    Other,
    /// <summary>The score reached 0.</summary>
    Energy,
    RedLight,
    /// <summary>A vehicle was hit.</summary>
    Crash,
    /// <summary>The infraction countdown ran out.</summary>
    Countdown,
    /// <summary>A road object that ends the game on contact (alcohol).</summary>
    Alcohol,
    /// <summary>Any other road object that ends the game on contact.</summary>
    Obstacle,
    /// <summary>The quiz was answered wrong.</summary>
    Quiz,
    /// <summary>A cyclist or a driver hit a person: all the energy goes.</summary>
    PersonHit,
}

/// <summary>One finished game, recorded when it ends (the summary line's "games").</summary>
public readonly record struct FinishedGame(PlayerType mode, int distance, int score, double seconds, GameOverCause endedBy);

public static class GameOverCauses
{
    /// <summary>The cause as the summary line names it.</summary>
    public static string Name(GameOverCause cause) => cause switch
    {
        GameOverCause.Energy => "energy",
        GameOverCause.RedLight => "redLight",
        GameOverCause.Crash => "crash",
        GameOverCause.Countdown => "countdown",
        GameOverCause.Alcohol => "alcohol",
        GameOverCause.Obstacle => "obstacle",
        GameOverCause.Quiz => "quiz",
        GameOverCause.PersonHit => "personHit",
        _ => "other",
    };
}
