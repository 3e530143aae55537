using Voltway.Platform.Core;

namespace Voltway.Platform.Ui;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, and <see cref="graphic"/> (the tick) shows only while on.</summary>
public sealed class Toggle : Selectable
{
    bool _isOn;
    Graphic? _graphic;
    List<Action<bool>> _listeners = new();

    public Graphic? graphic
    {
        get => _graphic;
        set { _graphic = value; ShowGraphic(); }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    public UiValueEvent<bool> onValueChanged => new(_listeners);

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    void Set(bool on, bool notify)
    {
        bool changed = on != _isOn;
        _isOn = on;
        ShowGraphic();
        if (changed && notify) UiValueEvent<bool>.Raise(_listeners, on, this);
    }

    void ShowGraphic() { if (_graphic is { IsDestroyed: false } g) g.enabled = _isOn; }

    internal override void OnSubmit(Engine engine) => isOn = !isOn;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _listeners = new(); // run-time listeners stay with the original
    }
}
