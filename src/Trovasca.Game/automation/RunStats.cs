using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// Figures of a whole run for the summary line: the mode played, the highest speed reached, and the current
/// game's distance worked out again from the speed (0.75 m per metre of speed, frame by frame) as a check.
/// </summary>
public sealed class RunStats : Component
{
    public float maxSpeed;
    public PlayerType? mode;
    /// <summary>Σ frame time × speed × 0.75 over the frames the current player spent in play.</summary>
    public double speedIntegral;

    private PlayerBase? _player;

    // After every Update, so the speed is the one the player used for this frame's distance.
    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        if (gm.currentSpeed > maxSpeed) maxSpeed = gm.currentSpeed;
        var player = gm.currentPlayer is null ? null : _player is { IsDestroyed: false } p && p.gameObject.transform.IsChildOf(gm.currentPlayer.transform) ? p : gm.currentPlayer.GetComponentInChildren<PlayerBase>();
        if (player != _player)
        {
            _player = player;
            speedIntegral = 0;
        }
        if (player is null) return;
        mode = gm.selectedType;
        if (player.CurrentState == GameState.Game) speedIntegral += (double)Time.deltaTime * gm.currentSpeed * PlayerBase.DISTANCE_FACTOR;
    }

    public static string ModeName(PlayerType type) => type switch
    {
        PlayerType.Human => "human",
        PlayerType.Bike => "bike",
        _ => "car",
    };
}
