using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Automation;

/// <summary>
/// Figures of a whole run for the summary line: the mode played, the highest speed reached, and the current
/// game's distance worked out again from the speed (0.75 m per metre of speed, frame by frame) as a check.
/// </summary>
public sealed class RunStats : Component
{
    public float maxSpeed;
    public PlayerType? mode;
    /// <summary>Σ frame time × speed × 0.75 over the frames the current game spent in play.</summary>
    public double speedIntegral;

    private PlayerBase? _player;
    private int _game;

    // After every Update, so the speed is the one the player used for this frame's distance.
    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        if (gm.currentSpeed > maxSpeed) maxSpeed = gm.currentSpeed;
        var player = gm.currentPlayer is null ? null : _player is { IsDestroyed: false } p && p.gameObject.transform.IsChildOf(gm.currentPlayer.transform) ? p : gm.currentPlayer.GetComponentInChildren<PlayerBase>();
        // A new game, even with the same (kept) player object, starts the sum again.
        if (player != _player || gm.gamesStarted != _game)
        {
            _player = player;
            _game = gm.gamesStarted;
            speedIntegral = 0;
        }
        if (player is null) return;
        mode = gm.selectedType;
        if (player.CurrentState == GameState.Game) speedIntegral += (double)Time.deltaTime * gm.currentSpeed * PlayerBase.DISTANCE_FACTOR;
    }
}
