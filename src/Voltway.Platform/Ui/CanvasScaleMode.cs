namespace Voltway.Platform.Ui;

/// <summary>How a canvas turns its reference pixels into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>scale = min(width / 1280, height / 720): a layout made for 1280×720 always fits the window.</summary>
    FitInside,
    /// <summary>scale = height / 720: sizes follow the window height, wide windows get more room at the sides.</summary>
    MatchHeight,
}
