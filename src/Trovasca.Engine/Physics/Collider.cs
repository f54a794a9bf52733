namespace Trovasca.Engine;

/// <summary>Base of trigger volumes and solid boxes.</summary>
public abstract class Collider : Component
{
    internal int physicsId = -1;
    private Rigidbody? _body;
    private int _bodyVersion = -1;

    public bool isTrigger { get; set; } = true;

    /// <summary>The moving body this collider belongs to (on its object or an ancestor), or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // Walking the parents every physics step is the costliest part of a step; the answer only
            // changes when a parent changes or a body is added or destroyed.
            int version = scene.hierarchyVersion;
            if (_bodyVersion != version)
            {
                _body = gameObject.GetComponentInParent<Rigidbody>();
                _bodyVersion = version;
            }
            return _body;
        }
    }

    /// <summary>Called when the collider wakes: from then on it takes part in the physics step.</summary>
    protected override void Awake() => scene.Physics.Register(this);
    /// <summary>Called at the deferred destroy: its contacts are dropped without an exit.</summary>
    protected override void OnDestroy() => scene.Physics.Unregister(this);
}
