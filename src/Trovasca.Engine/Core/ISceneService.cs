namespace Trovasca.Engine;

/// <summary>
/// A component the scene holds one of (a game manager, a screens controller...). It registers in
/// <see cref="Scene.Services"/> the moment it is added to an object, before anything wakes, so every component
/// that wakes in the same build finds it, whatever order the builder made them in.
/// </summary>
public interface ISceneService
{
    /// <summary>Registers this component under each type others look it up by.</summary>
    void RegisterIn(SceneServices services);
}
