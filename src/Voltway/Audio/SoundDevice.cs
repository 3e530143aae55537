using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Audio;

/// <summary>
/// The window's sound device, open for the window's whole life: the engines the window runs one after another (the
/// menu's, a run's, a watched replay's) each play through it, and only their own streams and sounds go with them.
/// Opening a device can take a sound server's answer, so it is done once, never at a change of engine.
/// </summary>
public sealed class SoundDevice : IDisposable
{
    bool _closed;

    SoundDevice(bool open) => IsOpen = open;

    /// <summary>True when a device is open (until the window closes it).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Takes the device an earlier opening made; says in the log whether there is one.</summary>
    public static SoundDevice From(AudioDeviceOpening opening, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(opening);
        ArgumentNullException.ThrowIfNull(log);
        bool open = opening.Take();
        if (open) log.Info("Sound device opened");
        else log.Warning("No sound device could be opened; the game runs silent");
        return new SoundDevice(open);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (IsOpen) CloseAudioDevice();
        IsOpen = false;
    }
}
