namespace Voltway.Platform.Ui;

/// <summary>
/// An on-screen driving button: held while the left mouse button is down over it (sliding onto another one
/// switches), feeding its <see cref="control"/> in <see cref="TouchControls"/>.
/// </summary>
public sealed class HoldButton : UiComponent
{
    public TouchControl control;
    public bool interactable = true;
    internal bool _held;

    public bool isHeld => _held && IsLive;

    /// <summary>The control's level 0 to 1 as the car sees it (keys included), for drawing.</summary>
    public float level => EngineOrNull?.FindModule<TouchControls>() is { } t ? t.Level(control) : 0f;

    internal override void OnPlatformEnable() { if (EngineOrNull is { } e) TouchControls.Of(e); }
    internal override void OnPlatformDisable() => _held = false;
    protected internal override void OnCloned() => _held = false;
}
