namespace Trovasca.Engine;

/// <summary>A root of UI drawing; its children are laid out on the reference canvas.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
    protected override void Awake() => scene.UI.Register(this);
    protected override void OnDestroy() => scene.UI.Unregister(this);
}
