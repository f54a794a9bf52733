using Trovasca.Engine;

namespace Trovasca.Game.World;

/// <summary>The template a group prescribes for one position, and whether an obstacle group may ride on it.</summary>
public readonly record struct NextObject(Prefab nextObject, bool canSpawnObstacle);
