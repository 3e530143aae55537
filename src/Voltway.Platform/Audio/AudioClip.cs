namespace Voltway.Platform.Audio;

/// <summary>
/// A piece of sound in memory: float samples in −1..1, one channel or two interleaved (left, right).
/// The clip keeps the array it was made from; write through <see cref="SetData"/> (or call
/// <see cref="MarkChanged"/> after writing <see cref="samples"/> directly) so the speakers pick the change up.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; set; }

    /// <summary>All samples, interleaved when there are two channels.</summary>
    public float[] samples => _samples;

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one value per channel each), the way raylib counts them.</summary>
    public int samplesCount => _samples.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)LengthSeconds;

    internal double LengthSeconds => (double)samplesCount / frequency;

    /// <summary>Raised whenever the samples change, so the host uploads them again.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Wraps samples in a clip; the array is kept, not copied.</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must lie between 1000 and 192000.");
        if (data.Length == 0 || data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not make whole frames of {channels} channel(s).", nameof(data));
        return new AudioClip(name ?? "clip", data, channels, frequency);
    }

    /// <summary>Copies samples in from a frame offset (interleaved like <see cref="samples"/>).</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetFrames)
    {
        int start = offsetFrames * channels;
        if (offsetFrames < 0 || start + data.Length > _samples.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetFrames), "The data does not fit inside the clip.");
        data.CopyTo(_samples.AsSpan(start));
        Version++;
    }

    /// <summary>Copies samples out from a frame offset; false when the range leaves the clip.</summary>
    public bool GetData(Span<float> into, int offsetFrames)
    {
        int start = offsetFrames * channels;
        if (offsetFrames < 0 || start + into.Length > _samples.Length) return false;
        _samples.AsSpan(start, into.Length).CopyTo(into);
        return true;
    }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{name} ({length:0.00} s, {channels} ch, {frequency} Hz)";
}
