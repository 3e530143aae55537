namespace Voltway.Platform.Ui;

/// <summary>
/// Marks an object of a canvas as a page of the interface. When a page comes to the front its main button takes
/// the keyboard and pad focus; Esc or the pad's B presses its back button. A popup page takes the focus from the
/// page under it, keeps the arrows among its own buttons while it is up, and gives the focus back when it closes.
/// A page that names no main button focuses its top-left button; one that names no back button ignores Esc.
/// </summary>
public sealed class UiPage : UiComponent
{
    /// <summary>The buttons to focus when the page comes to the front, in order of preference (the first that can take the focus wins).</summary>
    public Selectable?[] mainButtons = [];
    /// <summary>What Esc and the pad's B press on this page.</summary>
    public Selectable? backButton;
    /// <summary>A small window over another page (a question, a notice).</summary>
    public bool popup;

    /// <summary>The single main button, for pages with one.</summary>
    public Selectable? mainButton
    {
        get => mainButtons.Length > 0 ? mainButtons[0] : null;
        set => mainButtons = value == null ? [] : [value];
    }
}
