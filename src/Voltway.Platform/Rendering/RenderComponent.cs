using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// The base of the drawing components (renderers, lights, cameras, effects, animators): an <see cref="enabled"/>
/// switch that hides or stops the component without deactivating its object, and a place in its engine's
/// <see cref="RenderWorld"/> while it takes part in the scene, so the host walks lists instead of the scene.
/// </summary>
public abstract class RenderComponent : SwitchableComponent, ISlotted
{
    RenderWorld? _world;
    internal int _slot = -1;
    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>The world this component is registered in while it takes part; null otherwise.</summary>
    internal RenderWorld? World => _world;
    /// <summary>In its world: enabled on an active object, so the host draws (or lights with) it.</summary>
    public bool IsLive => _world != null;

    /// <summary>The engine of this component's object, or the current one for a loose object.</summary>
    internal Engine OwnerEngine => Owner?._engine ?? Engine.Current;

    internal override void OnPlatformEnable()
    {
        _world = RenderWorld.For(Owner!._engine!);
        Join(_world);
    }

    internal override void OnPlatformDisable()
    {
        var w = _world;
        if (w == null) return;
        Leave(w);
        _world = null;
    }

    internal abstract void Join(RenderWorld world);
    internal abstract void Leave(RenderWorld world);

    /// <summary>Leaves and joins again, for a change that moves the component to another list or batch.</summary>
    internal void Rejoin()
    {
        if (_world == null) return;
        Leave(_world);
        Join(_world);
    }

    protected internal override void OnCloned()
    {
        _world = null;
        _slot = -1;
    }
}
