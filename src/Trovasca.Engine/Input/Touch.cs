using System.Numerics;

namespace Trovasca.Engine;

/// <summary>One touch of a frame. Positions are window pixels with y growing upwards.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, float deltaTime, TouchPhase phase);
