/*
 * Turns lifecycle and trigger callbacks into strings in a list, so a test can compare their order
 * directly; probes that share a list also show their order among each other.
 */
namespace Trovasca.Engine.Tests;

/// <summary>A component that writes every lifecycle call to a shared log as "name:Phase".</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Assign the shared list before adding the component, as AddProbe does: Awake already writes
    /// while it is being added.
    /// </summary>
    public List<string> log = [];
    public string label = "probe";
    public Action<Probe>? onUpdate;

    private void Write(string phase) => log.Add($"{label}:{phase}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    /// <summary>
    /// Logs before calling the hook, so whatever the hook sets off appears after this Update.
    /// </summary>
    protected override void Update() { Write("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
    public override void OnTriggerEnter(Collider other) => Write("Enter " + other.gameObject.name);
    public override void OnTriggerExit(Collider other) => Write("Exit " + other.gameObject.name);
}
