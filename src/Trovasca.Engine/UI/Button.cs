namespace Trovasca.Engine;

/// <summary>A clickable element; its label is the text of its first child <see cref="Text"/>.</summary>
public sealed class Button : Component
{
    public bool interactable { get; set; } = true;
    public event Action? onClick;
    public int clickCount { get; private set; }
    public string Label => GetComponentInChildren<Text>()?.text ?? "";
    /// <summary>Presses the button as a click would (scripts and tests).</summary>
    public void Click()
    {
        clickCount++;
        using var ambient = scene.Enter();
        try { onClick?.Invoke(); }
        catch (Exception ex) { scene.ReportException($"click on '{Label}' ({gameObject.name})", ex); }
    }
}
