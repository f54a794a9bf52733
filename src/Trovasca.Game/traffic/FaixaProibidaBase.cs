using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A stretch where one mode must not ride or walk. While the player of the watched mode is inside,
/// the lane keeps the infraction countdown running with a warning of its own, drawn anew every 7 s.
/// </summary>
public abstract class FaixaProibidaBase : BaseInteractable
{
    public const float MESSAGE_SECONDS = 7f;

    public PenalidadeTimeLimit? controller;
    public List<string> message = [];
    public bool isPenalizing;
    public float timeChangeMessage;
    public string selectedMessage = "";

    /// <summary>The mode this lane is forbidden to.</summary>
    public abstract PlayerType WatchedMode { get; }

    /// <summary>The countdown's cause while the player stays in this lane.</summary>
    public InfractionCause Cause => WatchedMode == PlayerType.Human ? InfractionCause.PedestrianForbiddenLane : InfractionCause.BikeForbiddenLane;

    private PenalidadeTimeLimit? Controller()
    {
        if (controller is null || controller.IsDestroyed) controller = scene.FindFirst<PenalidadeTimeLimit>();
        return controller;
    }

    protected override void Update()
    {
        Controller();
        timeChangeMessage -= Time.deltaTime;
        if (timeChangeMessage <= 0f)
        {
            timeChangeMessage = MESSAGE_SECONDS;
            if (message.Count > 0) selectedMessage = message[Random.Range(0, message.Count)];
        }
        if (isPenalizing) controller?.SetPenalization(selectedMessage, Cause);
    }

    public override void OnInteract(PlayerBase player)
    {
        if (player.myType != WatchedMode) return;
        if (!isPenalizing)
        {
            // Every piece has its own lane: stepping from one into the next is the same stay, which keeps
            // its warning (and when that changes) and counts once.
            if (Controller() is { } k && k.Holds(Cause))
            {
                if (k.ReportedMessage.Length > 0) selectedMessage = k.ReportedMessage;
                timeChangeMessage = MESSAGE_SECONDS - k.HeldSeconds % MESSAGE_SECONDS;
            }
            else
            {
                // A new stay keeps its first warning for 7 s: a text that changes a moment after it appears is not read.
                if (selectedMessage.Length == 0 && message.Count > 0) selectedMessage = message[Random.Range(0, message.Count)];
                timeChangeMessage = MESSAGE_SECONDS;
                if (InfractionCounter.instance is { } c) c.forbiddenLane++;
            }
        }
        isPenalizing = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<PlayerBase>() is not null) isPenalizing = false;
    }

    public override void DoDespawn() => isPenalizing = false;

    /// <summary>
    /// A lane taken back while the player is inside never hears the player leave (a switched-off
    /// trigger sends no exit), so it must not come back from the pool still penalising.
    /// </summary>
    protected override void OnDisable() => isPenalizing = false;
}
