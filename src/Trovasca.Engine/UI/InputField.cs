namespace Trovasca.Engine;

/// <summary>A one-line text entry; typing goes to the focused field.</summary>
public sealed class InputField : Component
{
    private string _text = "";
    public int characterLimit { get; set; }
    public bool interactable { get; set; } = true;
    public bool isFocused { get; internal set; }
    public Text? textComponent { get; set; }
    public string placeholder { get; set; } = "";
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit)
            {
                // Never keep half of a character that takes two UTF-16 units (an emoji).
                int cut = char.IsHighSurrogate(v[characterLimit - 1]) ? characterLimit - 1 : characterLimit;
                v = v[..cut];
            }
            if (v == _text) return;
            _text = v;
            if (textComponent is not null) textComponent.text = v;
            onValueChanged?.Invoke(v);
        }
    }

    internal void EndEdit() => onEndEdit?.Invoke(_text);

    /// <summary>Typed characters: control characters are dropped; backspace removes one.</summary>
    internal void Receive(InputState input)
    {
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        if (input.TypedLength == 0) return;
        var s = input.TypedText;
        var sb = new System.Text.StringBuilder(_text);
        foreach (var ch in s)
            if (!char.IsControl(ch)) sb.Append(ch);
        text = sb.ToString();
    }
}
