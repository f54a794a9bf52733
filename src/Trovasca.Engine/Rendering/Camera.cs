namespace Trovasca.Engine;

/// <summary>A perspective camera; the first one made is the scene's main camera.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 400f;
    public Color backgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    protected override void Awake() => scene.Render.mainCamera ??= this;

    protected override void OnDestroy()
    {
        if (scene.Render.mainCamera == this) scene.Render.mainCamera = null;
    }
}
