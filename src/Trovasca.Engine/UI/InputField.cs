using System.Globalization;
using System.Text;

namespace Trovasca.Engine;

/// <summary>
/// A one-line text entry; typing goes to the focused field. It works in whole characters as a reader sees
/// them (text elements: a letter with its accents, an emoji with its joiners), never in halves of one.
/// </summary>
public sealed class InputField : Component
{
    private string _text = "";
    /// <summary>At most this many characters (text elements); 0 for no limit.</summary>
    public int characterLimit { get; set; }
    public bool interactable { get; set; } = true;
    public bool isFocused { get; internal set; }
    public Text? textComponent { get; set; }
    public string placeholder { get; set; } = "";
    /// <summary>
    /// What a typed character (one text element) becomes in the field, or null to leave it out as it is typed
    /// (an accent typed after its letter comes with that letter). Null takes everything but control characters as typed.
    /// </summary>
    public Func<string, string?>? filterCharacter { get; set; }
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0) v = v[..LengthOfFirst(v, characterLimit)];
            if (v == _text) return;
            _text = v;
            if (textComponent is not null) textComponent.text = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>The UTF-16 length of the first <paramref name="count"/> text elements of <paramref name="s"/>.</summary>
    public static int LengthOfFirst(string s, int count)
    {
        if (s.Length <= count) return s.Length;
        int end = 0, n = 0;
        while (end < s.Length && n < count)
        {
            end += StringInfo.GetNextTextElementLength(s, end);
            n++;
        }
        return end;
    }

    /// <summary>Where the last text element of <paramref name="s"/> begins (0 for an empty string).</summary>
    public static int LastElementStart(string s)
    {
        int start = 0, at = 0;
        while (at < s.Length)
        {
            start = at;
            at += StringInfo.GetNextTextElementLength(s, at);
        }
        return start;
    }

    internal void EndEdit() => onEndEdit?.Invoke(_text);

    /// <summary>Typed characters: control characters and refused ones are dropped; backspace removes a whole character.</summary>
    internal void Receive(InputState input)
    {
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..LastElementStart(_text)];
        if (input.TypedLength == 0) return;
        var typed = new StringBuilder();
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) typed.Append(ch);
        if (typed.Length == 0) return;
        // An accent typed on its own joins the last character: that one is judged again with it.
        int keep = LastElementStart(_text);
        var last = _text[keep..];
        var tail = last + typed;
        var sb = new StringBuilder(_text, 0, keep, _text.Length + typed.Length);
        int at = 0;
        while (at < tail.Length)
        {
            int len = StringInfo.GetNextTextElementLength(tail, at);
            var element = tail.Substring(at, len);
            var taken = filterCharacter is null ? element : filterCharacter(element);
            if (taken is not null) sb.Append(taken);
            else if (at == 0 && last.Length > 0) sb.Append(last); // the character already there stays as it was
            at += len;
        }
        text = sb.ToString();
    }
}
