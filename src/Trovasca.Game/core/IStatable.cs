namespace Trovasca.Game.Core;

/// <summary>A component that follows the global state. The game manager pushes every change, in list order.</summary>
public interface IStatable
{
    /// <summary>The state last stored; writing it stores and does nothing else.</summary>
    GameState CurrentState { get; set; }

    /// <summary>Receives a new global state: stores it and may react at once.</summary>
    void SetState(GameState state);
}
