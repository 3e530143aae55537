using Voltway.Platform.Core;

namespace Voltway.Platform.Ui;

/// <summary>
/// A widget the player works: it takes clicks while <see cref="interactable"/>, tints its
/// <see cref="targetGraphic"/> by state, and (when <see cref="navigable"/>) can be reached with the arrow keys.
/// </summary>
public abstract class Selectable : UiComponent
{
    bool _interactable = true;
    Graphic? _targetGraphic;
    internal bool _hovered, _pressed;

    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Whether arrow keys and the pad can move the focus here.</summary>
    public bool navigable = true;
    /// <summary>
    /// Where the arrows go from here when the nearest button that way is not the one a player means; the first
    /// of the list that can take the focus wins, and an empty list (or none able) leaves it to the nearest.
    /// </summary>
    public Selectable?[] upTo = [], downTo = [], leftTo = [], rightTo = [];

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state; when not set, the image (or text) on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && ReferenceEquals(_targetGraphic._tintedBy, this)) _targetGraphic._tintedBy = null;
            _targetGraphic = value;
            if (value != null) value._tintedBy = this;
        }
    }

    public bool isFocused => EngineOrNull?.FindModule<UiSystem>() is { } ui && ReferenceEquals(ui.focused, this);

    public SelectionState currentState =>
        !_interactable ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered || isFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>A completed click, by pointer or by the submit key.</summary>
    internal virtual void OnSubmit(Engine engine) { }

    /// <summary>The pointer went down on this widget or is dragging it (sliders follow it).</summary>
    internal virtual void OnPointer(Rendering.Rect rect, System.Numerics.Vector2 pointer) { }

    internal void ResolveTargetGraphic()
    {
        if (_targetGraphic == null) targetGraphic = (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
    }

    internal override void OnPlatformEnable() => ResolveTargetGraphic();
    internal override void OnPlatformDisable() { _hovered = false; _pressed = false; }

    // A copy starts at rest, whatever the original was doing.
    protected internal override void OnCloned() { _hovered = false; _pressed = false; }
}
