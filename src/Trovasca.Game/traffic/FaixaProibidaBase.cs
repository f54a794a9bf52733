using Trovasca.Engine;

namespace Trovasca.Game;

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

    protected override void Update()
    {
        if (controller is null || controller.IsDestroyed) controller = scene.FindFirst<PenalidadeTimeLimit>();
        timeChangeMessage -= Time.deltaTime;
        if (timeChangeMessage <= 0f)
        {
            timeChangeMessage = MESSAGE_SECONDS;
            if (message.Count > 0) selectedMessage = message[Random.Range(0, message.Count)];
        }
        if (isPenalizing) controller?.SetPenalization(selectedMessage, WatchedMode == PlayerType.Human ? InfractionCause.PedestrianForbiddenLane : InfractionCause.BikeForbiddenLane);
    }

    public override void OnInteract(PlayerBase player)
    {
        if (player.myType != WatchedMode) return;
        if (!isPenalizing && InfractionCounter.instance is { } c) c.forbiddenLane++;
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
