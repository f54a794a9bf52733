namespace Trovasca.Engine;

/// <summary>A clickable element; its label is the text of its first child <see cref="Text"/>.</summary>
public sealed class Button : Component
{
    public bool interactable { get; set; } = true;
    /// <summary>The gamepad can move to it (off for buttons the pad reaches otherwise, as the in-game pause by Start).</summary>
    public bool focusable { get; set; } = true;
    /// <summary>Takes the pad's focus when its page opens, before the buttons built ahead of it (the safe answer of a question).</summary>
    public bool focusFirst { get; set; }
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
