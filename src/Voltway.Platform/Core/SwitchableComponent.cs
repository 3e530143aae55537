namespace Voltway.Platform.Core;

/// <summary>
/// A component with its own on/off switch (behaviours, colliders, wheels, renderers, sound sources): switched off,
/// it sits out without its object being switched off, and the engine runs its disable and enable.
/// </summary>
public abstract class SwitchableComponent : Component
{
    bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshState();
        }
    }

    protected internal override bool SelfEnabled => _enabled;
    public override bool isActiveAndEnabled => _enabled && base.isActiveAndEnabled;
}
