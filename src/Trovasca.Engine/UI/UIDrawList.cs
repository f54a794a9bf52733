namespace Trovasca.Engine;

/// <summary>What the UI draws this frame, in order (later on top).</summary>
public sealed class UIDrawList
{
    public readonly List<UIDrawCommand> commands = new(512);
    public float scale = 1f;
}
