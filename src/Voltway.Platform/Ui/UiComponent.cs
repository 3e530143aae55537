using Voltway.Platform.Core;

namespace Voltway.Platform.Ui;

/// <summary>An interface component with its own on/off switch: canvases, graphics, selectables and hold-buttons.</summary>
public abstract class UiComponent : Component
{
    bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; RefreshState(); }
    }

    protected internal override bool SelfEnabled => _enabled;

    /// <summary>Whether it takes part in the running scene: object active, switched on, not destroyed.</summary>
    internal bool IsLive => _live && !IsDestroyed;

    internal Engine? EngineOrNull => Owner?._engine;
}
