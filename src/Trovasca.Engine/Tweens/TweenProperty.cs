namespace Trovasca.Engine;

/// <summary>What a tween changes.</summary>
public enum TweenProperty { MoveX, Move, Scale, Alpha, Value }
