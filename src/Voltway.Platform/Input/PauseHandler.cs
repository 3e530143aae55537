using Voltway.Platform.Core;

namespace Voltway.Platform.Input;

/// <summary>
/// The scene's pause operation: Esc or the pad's Start runs it, on the first live handler, right after input is
/// read and before the physics steps. A scene without one ignores the keys.
/// </summary>
public sealed class PauseHandler : Component
{
    bool _enabled = true;

    /// <summary>The behaviour whose object receives the operation as a message.</summary>
    public Behaviour? target;
    public string method = "";

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; RefreshState(); }
    }

    protected internal override bool SelfEnabled => _enabled;

    public PauseHandler Bind(Behaviour target, string method)
    {
        this.target = target;
        this.method = method;
        return this;
    }

    internal override void OnPlatformEnable() { if (Owner?._engine is { } e) InputState.Of(e).AddPauseHandler(this); }
    internal override void OnPlatformDisable() { if (Owner?._engine is { } e) InputState.Of(e).RemovePauseHandler(this); }

    internal void Invoke(Engine engine)
    {
        if (!Exists(target) || string.IsNullOrEmpty(method))
        {
            engine.Log.Error($"The pause handler on {Owner?.name} has no operation to call");
            return;
        }
        target!.SendMessage(method, null, true);
    }
}
