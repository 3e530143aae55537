using Voltway.Platform.Core;

namespace Voltway.Platform.Audio;

/// <summary>
/// The ear, on the camera: 3D sources are measured from its position and turned by its rotation (x right).
/// The static members are the current engine's global sound switches.
/// </summary>
public sealed class AudioListener : SwitchableComponent
{
    AudioWorld? _world;

    /// <summary>Global volume 0..1 of the current engine; 0 is sound off.</summary>
    public static float volume
    {
        get => AudioWorld.For(Engine.Current).volume;
        set => AudioWorld.For(Engine.Current).volume = value;
    }

    /// <summary>Holds every sound of the current engine where it is.</summary>
    public static bool pause
    {
        get => AudioWorld.For(Engine.Current).paused;
        set => AudioWorld.For(Engine.Current).paused = value;
    }

    internal override void OnPlatformEnable()
    {
        _world ??= AudioWorld.For(Owner!._engine!);
        _world.AddListener(this);
    }

    internal override void OnPlatformDisable() => _world?.RemoveListener(this);

    protected internal override void OnCloned() => _world = null;
}
