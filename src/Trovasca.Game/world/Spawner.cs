using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.World;

/// <summary>
/// Keeps a number of pieces alive ahead of the player: lays the next piece of its current group at the end of
/// the last one, from the pool, and returns pieces to the pool when they ask to leave.
/// </summary>
public class Spawner : Component, IStatable, IResetTemps
{
    /// <summary>Where the first piece lies when none is active.</summary>
    public static readonly Vector3 FirstPiecePosition = new(0f, 0f, -5f);

    public GameState _currentState = GameState.Splash;
    public int desiredSpanwedCount = 8;
    public Transform? spawnedParent;
    public int currentGroupCount;
    public SpawnGroup? currentGroupToSpawn;
    public List<SpawnGroup> premadeGroups = [];
    public List<GameObject> activeObjects = new(32);

    private bool _warnedNoEnd;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public virtual void SetState(GameState state) => _currentState = state;

    protected override void Awake()
    {
        if (premadeGroups.Count > 0) currentGroupToSpawn = premadeGroups[0];
    }

    protected override void Update() => DetectCanSpawn();

    public virtual void ResetTemps()
    {
        currentGroupCount = 0;
        for (int i = 0; i < activeObjects.Count; i++)
        {
            var piece = activeObjects[i];
            if (piece.IsDestroyed) continue;
            MarkDespawned(piece);
            scene.Pool.Despawn(piece);
        }
        activeObjects.Clear();
        currentGroupToSpawn = premadeGroups.Count > 0 ? premadeGroups[0] : null;
    }

    /// <summary>At most one piece per frame, only in play.</summary>
    public virtual void DetectCanSpawn()
    {
        if (_currentState == GameState.Game && activeObjects.Count < desiredSpanwedCount) SpawnObject();
    }

    /// <summary>Lays the next piece at the end of the chain.</summary>
    public virtual void SpawnObject()
    {
        var next = NextInSequence();
        Vector3 position;
        Quaternion rotation;
        if (activeObjects.Count == 0)
        {
            position = FirstPiecePosition;
            rotation = Quaternion.Identity;
        }
        else
        {
            var last = activeObjects[^1];
            var end = last.GetComponent<ISpawnable>()?.GetEndReference();
            if (end is null)
            {
                // A piece without an end reference cannot carry the chain; lay on top of it rather than fail.
                if (!_warnedNoEnd) Debug.LogWarning($"Piece '{last.name}' has no end reference; the road cannot continue from it.");
                _warnedNoEnd = true;
                end = last.transform;
            }
            position = end.position;
            rotation = end.rotation;
        }
        Place(next, position, rotation);
    }

    /// <summary>Lays the next piece of this spawner's own sequence at a given place (a linked stream).</summary>
    public virtual void SpawnObject(Vector3 position, Quaternion rotation) => Place(NextInSequence(), position, rotation);

    /// <summary>Called after a piece that allows obstacles has been placed. Nothing in the base.</summary>
    public virtual void DoLinkedSpawn(Vector3 position, Quaternion rotation) { }

    /// <summary>Returns a piece to the pool; an older piece left behind goes with it.</summary>
    public virtual void DespawnObject(GameObject piece)
    {
        int index = activeObjects.IndexOf(piece);
        if (index < 0) return;
        scene.Pool.Despawn(piece);
        activeObjects.RemoveAt(index);
        if (index > 0)
        {
            // A missed despawn marker: clear the oldest piece too, one per call.
            var oldest = activeObjects[0];
            MarkDespawned(oldest);
            scene.Pool.Despawn(oldest);
            activeObjects.RemoveAt(0);
        }
    }

    /// <summary>Moves to the next group of the cycle.</summary>
    public virtual void ChangeGroup()
    {
        currentGroupCount = 1;
        if (premadeGroups.Count == 0) return;
        int index = currentGroupToSpawn is null ? -1 : premadeGroups.LastIndexOf(currentGroupToSpawn);
        currentGroupToSpawn = index < 0 || index + 1 >= premadeGroups.Count ? premadeGroups[0] : premadeGroups[index + 1];
    }

    private NextObject NextInSequence()
    {
        currentGroupToSpawn ??= premadeGroups.Count > 0 ? premadeGroups[0] : throw new InvalidOperationException($"Spawner '{gameObject.name}' has no spawn groups.");
        currentGroupCount++;
        if (currentGroupCount > currentGroupToSpawn.Length) ChangeGroup();
        return currentGroupToSpawn!.GetNextObject(currentGroupCount, Random);
    }

    private void Place(NextObject next, Vector3 position, Quaternion rotation)
    {
        var piece = scene.Pool.Spawn(next.nextObject, position, rotation, spawnedParent);
        piece.GetComponent<ISpawnable>()?.DoSpawn(this);
        activeObjects.Add(piece);
        if (next.canSpawnObstacle) DoLinkedSpawn(position, rotation);
    }

    private static void MarkDespawned(GameObject piece)
    {
        var s = piece.GetComponent<ISpawnable>();
        if (s is not null) s.IsSpawned = false;
    }
}
