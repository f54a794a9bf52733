using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Figures of a whole run for the summary line: the mode played and the highest speed reached.</summary>
public sealed class RunStats : Component
{
    public float maxSpeed;
    public PlayerType? mode;

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        if (gm.currentSpeed > maxSpeed) maxSpeed = gm.currentSpeed;
        if (gm.currentPlayer is not null) mode = gm.selectedType;
    }

    public static string ModeName(PlayerType type) => type switch
    {
        PlayerType.Human => "human",
        PlayerType.Bike => "bike",
        _ => "car",
    };
}
