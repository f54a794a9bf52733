using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>
/// Something that drives through a curve piece on its own (traffic's vehicles): the piece's trigger turns it
/// with the road when it travels the way the piece serves.
/// </summary>
public interface ICurveFollower
{
    /// <summary>The way it travels: +z along the player's way, −z oncoming.</summary>
    Vector3 Direction { get; }

    /// <summary>Takes the curve: <paramref name="valueCurva"/> quarter turns about <paramref name="refRotacao"/>.</summary>
    void DoCurve(float valueCurva, Transform refRotacao);
}
