using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Core;

/// <summary>
/// One mode's player object, built once and kept from game to game: building a whole character at every
/// "Jogar de novo" cost tens of kilobytes in the middle of a session. Taken at its build, before it ever
/// runs, the pose of every part is what a new game gets back; <see cref="Park"/> puts the parts there and
/// resets what a game changes in the components, so the next game starts as with a new object.
/// </summary>
public sealed class KeptPlayer
{
    private struct Part
    {
        public Transform transform;
        public Vector3 position, scale;
        public Quaternion rotation;
        public bool active;
    }

    private readonly Part[] _parts;
    private readonly List<IResetTemps> _resets = [];
    private readonly List<Animator> _animators = [];
    private readonly List<AudioSource> _sounds = [];
    private readonly List<Collider> _colliders = [];
    private bool _ranBefore;

    public GameObject root { get; }
    /// <summary>The template it was built from: a template replaced since gets a new object.</summary>
    public Prefab template { get; }
    public IPlayerController? body { get; }

    /// <summary>Takes <paramref name="root"/>'s state now: call it right after the build, before any frame runs it.</summary>
    public KeptPlayer(GameObject root, Prefab template)
    {
        this.root = root;
        this.template = template;
        var parts = new List<Part>();
        Collect(root.transform, parts);
        _parts = [.. parts];
        root.GetComponentsInChildren(_resets, includeInactive: true);
        root.GetComponentsInChildren(_animators, includeInactive: true);
        root.GetComponentsInChildren(_sounds, includeInactive: true);
        root.GetComponentsInChildren(_colliders, includeInactive: true);
        body = root.GetComponentInChildren<IPlayerController>(true);
    }

    private static void Collect(Transform t, List<Part> parts)
    {
        parts.Add(new Part { transform = t, position = t.localPosition, rotation = t.localRotation, scale = t.localScale, active = t.gameObject.activeSelf });
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), parts);
    }

    /// <summary>
    /// Switches the object off and back to its state at the build: every part's pose and switch, no tween,
    /// no sound, no animator parameter, no contact, and each component's own <see cref="IResetTemps"/>.
    /// </summary>
    public void Park()
    {
        var scene = root.scene;
        root.SetActive(false);
        for (int i = 0; i < _parts.Length; i++) Tween.Cancel(_parts[i].transform.gameObject);
        for (int i = 0; i < _parts.Length; i++)
        {
            ref var p = ref _parts[i];
            if (p.transform.gameObject.IsDestroyed) continue;
            p.transform.localPosition = p.position;
            p.transform.localRotation = p.rotation;
            p.transform.localScale = p.scale;
            if (i > 0) p.transform.gameObject.SetActive(p.active);
        }
        for (int i = 0; i < _animators.Count; i++) _animators[i].ResetParameters();
        for (int i = 0; i < _sounds.Count; i++) _sounds[i].Stop();
        for (int i = 0; i < _colliders.Count; i++) scene.Physics.ForgetContacts(_colliders[i]);
        for (int i = 0; i < _resets.Count; i++) _resets[i].ResetTemps();
    }

    /// <summary>Switches a parked object on for a new game: the sounds that start with a new object start, the chosen body shows.</summary>
    public void Unpark()
    {
        root.SetActive(true);
        if (!_ranBefore)
        {
            // The first time it wakes as a new object does, which does all of this.
            _ranBefore = true;
            return;
        }
        for (int i = 0; i < _sounds.Count; i++)
            if (_sounds[i].playOnAwake) _sounds[i].Play();
        body?.SelectVisual();
    }
}
