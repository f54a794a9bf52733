namespace Trovasca.Engine;

/// <summary>A named recipe that builds a fresh object hierarchy. Templates are plain code in the game's content.</summary>
public sealed class Prefab(string name, Func<Scene, GameObject> build)
{
    public string name { get; } = name;
    internal GameObject Build(Scene scene) => build(scene);
    public override string ToString() => name;
}
