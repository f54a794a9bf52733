using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>A vehicle driving on its own. Placeholder with only what the curve block calls; the traffic code fills it in.</summary>
public class IndependentVehicle : Component
{
    public Vector3 displacement;
    public virtual void DoCurve(float valueCurva, Transform refRotacao) { }
}
