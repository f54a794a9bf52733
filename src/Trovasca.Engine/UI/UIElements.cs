using System.Numerics;

namespace Trovasca.Engine;

/// <summary>A root of UI drawing; its children are laid out on the reference canvas.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder { get; set; }
    protected override void Awake() => scene.UI.Register(this);
    protected override void OnDestroy() => scene.UI.Unregister(this);
}

/// <summary>Alpha and input flags shared by a subtree; multiplied down the tree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Something drawn in the UI, and possibly a target of pointer input.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;
    public RectTransform rectTransform => GetComponent<RectTransform>()!;
}

/// <summary>A picture or a plain coloured (optionally rounded) rectangle.</summary>
public sealed class Image : Graphic
{
    public Texture? sprite { get; set; }
    public float cornerRadius { get; set; }
    /// <summary>0..1 of the width shown, from the left (bars and countdowns).</summary>
    public float fillAmount { get; set; } = 1f;
    public bool preserveAspect { get; set; }
    /// <summary>An outline drawn inside the rect, 0 for none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
}

/// <summary>A text label; the host wraps it within its rect.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 28f;
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;
    public bool wrap { get; set; } = true;
    public bool bold { get; set; }
    /// <summary>A soft dark copy under the text, for legibility over the 3D world.</summary>
    public bool shadow { get; set; }
}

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
        try { onClick?.Invoke(); }
        catch (Exception ex) { scene.ReportException($"click on '{Label}' ({gameObject.name})", ex); }
    }
}

/// <summary>A value between min and max, always clamped.</summary>
public sealed class Slider : Component
{
    private float _value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp(value, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathf.Clamp(v, minValue, maxValue);
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}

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
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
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
