using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A red strip on the ground under the player while a forbidden lane keeps the countdown running, so the
/// cause is seen where it is: the lane the player is in.
/// </summary>
public sealed class ForbiddenLaneMark : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public PenalidadeTimeLimit? countdown;
    /// <summary>The strip; its parent is this object, which follows the player.</summary>
    public GameObject? strip;
    /// <summary>From the player's position to the strip's centre (a little ahead, under the feet).</summary>
    public Vector3 offset { get; init; } = new(0f, 0.03f, 2f);

    public bool IsShown => strip is not null && strip.activeSelf;

    private GameObject? _playerOf;
    private PlayerBase? _body;

    protected override void LateUpdate()
    {
        var gm = GM;
        var player = gm?.currentPlayer;
        bool show = countdown is not null && countdown.TimerShown
            && countdown.currentCause is InfractionCause.BikeForbiddenLane or InfractionCause.PedestrianForbiddenLane
            && player is not null && !player.IsGone;
        if (strip is not null && strip.activeSelf != show) strip.SetActive(show);
        if (!show) return;
        if (!ReferenceEquals(player, _playerOf)) { _playerOf = player; _body = player!.GetComponentInChildren<PlayerBase>(); }
        var body = _body;
        var at = (body is not null ? body.transform : player!.transform).position;
        // On the raised sidewalk the strip lies on its top, not inside the kerb.
        float ground = MathF.Abs(at.X) > StreetLayout.BikeOuter ? StreetLayout.SidewalkTop : 0f;
        transform.position = new Vector3(at.X, MathF.Max(at.Y, ground), at.Z) + offset;
    }
}
