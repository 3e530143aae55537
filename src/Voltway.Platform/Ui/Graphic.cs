using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>Something the interface draws: an image or a text, with a tint and whether it catches the pointer.</summary>
public abstract class Graphic : UiComponent, IColorTarget
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops here: a panel with a catching image keeps clicks from the buttons behind it.</summary>
    public bool raycastTarget = true;

    /// <summary>The button or slider that tints this graphic by its state, if any.</summary>
    internal Selectable? _tintedBy;

    /// <summary>The colour to draw with: the tint times the state colour of the button it belongs to.</summary>
    public virtual Color drawColor => color * StateTint;

    protected Color StateTint =>
        _tintedBy is { IsDestroyed: false } s && s.IsLive && ReferenceEquals(s.targetGraphic, this) ? s.colors.For(s.currentState) : Color.white;
}
