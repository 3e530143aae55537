using static Raylib_cs.Raylib;

namespace Voltway.Host.Audio;

/// <summary>
/// The sound device, opened on a worker while the window opens: the two have nothing to share, and opening a device
/// (a sound server's answer, or a failing search for one) would otherwise hold up the first frame. Whoever takes it
/// waits for the opening to end and then owns the device (the window's <see cref="SoundDevice"/> closes it).
/// </summary>
public sealed class AudioDeviceOpening
{
    readonly Task<bool> _opening;
    bool _taken;

    AudioDeviceOpening(Task<bool> opening) => _opening = opening;

    /// <summary>Starts opening the device. raylib's messages about it go wherever its log is routed by then.</summary>
    public static AudioDeviceOpening Start() => new(Task.Run(static bool () =>
    {
        InitAudioDevice();
        return IsAudioDeviceReady();
    }));

    /// <summary>Waits for the opening; true when a device is open. Taken once: the taker closes the device.</summary>
    public bool Take()
    {
        if (_taken) throw new InvalidOperationException("The opened sound device is already taken");
        _taken = true;
#pragma warning disable RS0030 // the opening began before the window did; by now it is almost always done
        return _opening.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>Closes the device if nobody took it (a window that failed to open).</summary>
    public void Abandon()
    {
        if (_taken) return;
        if (Take()) CloseAudioDevice();
    }
}
