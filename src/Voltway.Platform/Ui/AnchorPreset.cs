namespace Voltway.Platform.Ui;

/// <summary>The nine points of a parent rectangle a <see cref="UiRect"/> can be pinned to.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}
