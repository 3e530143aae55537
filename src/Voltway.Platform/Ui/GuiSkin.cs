namespace Voltway.Platform.Ui;

/// <summary>The immediate-mode interface's look that game code may change.</summary>
public sealed class GuiSkin
{
    /// <summary>Text size in window pixels of labels, boxes and buttons.</summary>
    public int fontSize = 16;
}
