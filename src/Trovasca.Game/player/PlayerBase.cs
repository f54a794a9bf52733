using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The player controller. Placeholder for the game core to build against; the player code fills it in.</summary>
public class PlayerBase : Component, IStatable
{
    public GameState _currentState = GameState.Splash;
    public PlayerType myType;
    /// <summary>Where the camera goes when a game starts (position only).</summary>
    public Transform? refCamera;
    public float currentAcceleration;
    public bool isDetectingFarolVermelho;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public virtual void SetState(GameState state) => _currentState = state;
}
