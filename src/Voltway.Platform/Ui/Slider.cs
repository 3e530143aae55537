using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/> (an energy bar, a volume
/// setting). The value is always clamped; <see cref="fillRect"/> (the fill image's rectangle) is stretched from
/// the left to the value. While interactable, pressing or dragging on it sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    float _minValue, _maxValue = 1f, _value;
    bool _wholeNumbers;
    UiRect? _fillRect;
    List<Action<float>> _listeners = new();

    public Slider() => navigable = false; // the arrows move between buttons, not along bars

    public UiRect? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateFill(); }
    }

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction 0 to 1 of the range.</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Set(_minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue), true);
    }

    public UiValueEvent<float> onValueChanged => new(_listeners);

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateFill();
        if (changed && notify) UiValueEvent<float>.Raise(_listeners, v, this);
    }

    void UpdateFill()
    {
        if (_fillRect is not { IsDestroyed: false } f) return;
        f.anchorMin = new Vector2(0f, f.anchorMin.Y);
        f.anchorMax = new Vector2(normalizedValue, f.anchorMax.Y);
    }

    internal override void OnPointer(Rect rect, Vector2 pointer)
    {
        if (rect.width <= 0f) return;
        normalizedValue = (pointer.X - rect.x) / rect.width;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _listeners = new(); // run-time listeners stay with the original
    }
}
