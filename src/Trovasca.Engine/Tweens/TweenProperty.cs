namespace Trovasca.Engine;

/// <summary>What a tween changes.</summary>
public enum TweenProperty { MoveX, MoveLocalX, Move, MoveLocal, Scale, Alpha, Value }
