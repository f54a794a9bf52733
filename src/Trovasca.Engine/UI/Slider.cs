/*
 * Holds a number that each assignment clamps to the bounds, stores and then announces, if it
 * changed.
 */
namespace Trovasca.Engine;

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
            // Compared after clamping: in 0..1, setting 1.5 and then 2 notifies once.
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

}
