using System.Runtime.InteropServices;
using Raylib_cs;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using static Raylib_cs.Raylib;

namespace Voltway.Host.Audio;

/// <summary>
/// Makes the speakers follow the audio model, once a frame after <see cref="Engine.Frame"/>.
/// <para>
/// A source's clip plays through a raylib audio stream that this class feeds from the clip's samples: loops wrap
/// without a gap (a raylib sound can only be restarted a frame late), a jump in <see cref="AudioSource.time"/> is
/// a jump of the read position, and a clip that ends by itself is let out to its last sample. One-shots are
/// played by <see cref="RaylibOneShots"/>.
/// </para>
/// Without a device (none could be opened, or headless) it does nothing and never touches one. Disposing it lets go of
/// this engine's streams and sounds only. Nothing is allocated per frame once the voices and sounds in use have been made.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>Frames per stream half-buffer: 0.19 s at 44.1 kHz, so even at pitch 2.5 a slow frame does not run dry.</summary>
    const int ChunkFrames = 8192;
    /// <summary>raylib ignores pitch 0; a frozen source plays this slowly instead.</summary>
    internal const float LowestPitch = 0.05f;

    readonly Engine _engine;
    readonly bool _live;
    readonly float* _chunk;
    readonly Dictionary<AudioSource, StreamVoice> _bySource = new();
    readonly List<StreamVoice> _voices = new(64);
    readonly Stack<StreamVoice> _spareVoices = new();
    readonly Dictionary<(int rate, int channels), Stack<AudioStream>> _spareStreams = new();
    readonly RaylibOneShots _oneShots = new();
    int _frame;
    int _lastVoiceId;
    bool _disposed;

    /// <param name="device">the window's sound device, which outlives this engine's sound; null (headless) never touches a device</param>
    public RaylibAudio(Engine engine, SoundDevice? device)
    {
        _engine = engine;
        if (device is not { IsOpen: true }) return;
        _live = true;
        _chunk = (float*)NativeMemory.AllocZeroed((nuint)(ChunkFrames * 2 * sizeof(float)));
    }

    /// <summary>A device is open and the speakers follow the model.</summary>
    public bool IsLive => _live && !_disposed;

    /// <summary>Clips and one-shots sounding right now (for the host's stats line).</summary>
    public int PlayingVoices
    {
        get
        {
            int n = _oneShots.Playing;
            for (int i = 0; i < _voices.Count; i++) if (_voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>Uploads a clip for one-shots now (a few milliseconds for a long one), so its first use does not stall a frame.</summary>
    public void Prepare(AudioClip clip)
    {
        if (_live && !_disposed) _oneShots.Prepare(clip);
    }

    public void Update()
    {
        if (!_live || _disposed) return;
        _frame++;
        var world = _engine.FindModule<AudioWorld>();
        bool holdAll = world?.paused ?? false;
        if (world != null)
        {
            var sources = world.Sources;
            for (int i = 0; i < sources.Count; i++) Follow(sources[i], holdAll);
            if (world.LastVoiceId != _lastVoiceId)
            {
                for (int i = 0; i < sources.Count; i++) _oneShots.Launch(sources[i], _lastVoiceId, holdAll);
                _lastVoiceId = world.LastVoiceId;
            }
        }
        FollowDeparted(holdAll);
        _oneShots.Follow(holdAll);
    }

    // --- Clips ------------------------------------------------------------------------------------

    void Follow(AudioSource source, bool holdAll)
    {
        var clip = source.clip;
        var mix = source.ReadMix();
        bool wanted = mix.VoiceOn && clip != null;
        if (!_bySource.TryGetValue(source, out var v))
        {
            if (!wanted) return;
            v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new StreamVoice();
            v.Source = source;
            v.Serial = mix.PlaySerial - 1;
            v.Clip = null;
            _bySource.Add(source, v);
            _voices.Add(v);
        }
        v.Seen = _frame;
        float gain = mix.Gain, pan = mix.Pan;
        if (wanted)
        {
            if (v.Serial != mix.PlaySerial || !ReferenceEquals(v.Clip, clip)) Start(v, clip!, source.time, gain, source.pitch, pan);
            v.Serial = mix.PlaySerial;
            v.Cut = mix.CutSerial;
            v.Looping = source.loop;
            Hold(v, holdAll || mix.Paused);
            Apply(v, gain, source.pitch, pan);
            if (!v.Held) Feed(v);
        }
        else if (v.Active)
        {
            // Stopped, disabled or given a new clip: cut. Ran out by itself: let the last samples out.
            if (v.Cut != mix.CutSerial) Stop(v);
            else
            {
                Hold(v, holdAll);
                Apply(v, gain, source.pitch, pan);
                if (!v.Held) Feed(v);
            }
        }
    }

    /// <summary>Voices whose source left the world (disabled, destroyed, scene change): cut, unless they were only finishing.</summary>
    void FollowDeparted(bool holdAll)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Seen == _frame) continue;
            if (v.Source != null)
            {
                var source = v.Source;
                _bySource.Remove(source);
                v.Source = null;
                var mix = source.ReadMix();
                bool finishing = v.Active && v.Cut == mix.CutSerial && !mix.VoiceOn;
                if (!finishing) Stop(v);
            }
            if (v.Active)
            {
                Hold(v, holdAll);
                if (!v.Held) Feed(v);
            }
            if (!v.Active)
            {
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
                v.Clip = null;
                _spareVoices.Push(v);
            }
        }
    }

    void Start(StreamVoice v, AudioClip clip, float time, float gain, float pitch, float pan)
    {
        Stop(v);
        v.Clip = clip;
        v.Cursor = Math.Clamp((long)(time * (double)clip.frequency), 0, clip.samplesCount - 1);
        v.Draining = false;
        v.SilentChunks = 0;
        v.Looping = false;
        v.Stream = TakeStream(clip.frequency, clip.channels);
        if (!IsAudioStreamValid(v.Stream)) { GiveBack(v.Stream, clip); return; }
        v.Active = true;
        v.Held = false;
        v.Gain = v.Pitch = v.Pan = float.NaN;
        Apply(v, gain, pitch, pan);
        Feed(v);
        PlayAudioStream(v.Stream);
    }

    void Stop(StreamVoice v)
    {
        if (!v.Active) return;
        // raylib does not stop a paused buffer, and a stopped one must be reset to be filled again.
        ResumeAudioStream(v.Stream);
        StopAudioStream(v.Stream);
        GiveBack(v.Stream, v.Clip!);
        v.Active = false;
        v.Held = false;
    }

    void Hold(StreamVoice v, bool hold)
    {
        if (!v.Active || hold == v.Held) return;
        if (hold) PauseAudioStream(v.Stream);
        else ResumeAudioStream(v.Stream);
        v.Held = hold;
    }

    void Apply(StreamVoice v, float gain, float pitch, float pan)
    {
        if (!v.Active) return;
        float p = MathF.Max(pitch, LowestPitch);
        float side = RaylibPan(pan);
        if (gain != v.Gain) { SetAudioStreamVolume(v.Stream, gain); v.Gain = gain; }
        if (p != v.Pitch) { SetAudioStreamPitch(v.Stream, p); v.Pitch = p; }
        if (side != v.Pan) { SetAudioStreamPan(v.Stream, side); v.Pan = side; }
    }

    /// <summary>Fills every half-buffer raylib has finished with the next samples; stops once the clip's end has been heard.</summary>
    void Feed(StreamVoice v)
    {
        var clip = v.Clip!;
        int channels = clip.channels;
        long frames = clip.samplesCount;
        var data = clip.samples;
        var chunk = new Span<float>(_chunk, ChunkFrames * channels);
        while (v.Active && IsAudioStreamProcessed(v.Stream))
        {
            if (v.Draining)
            {
                // The first spent half held older samples, the second the clip's last ones.
                if (++v.SilentChunks >= 2) { Stop(v); return; }
                chunk.Clear();
            }
            else
            {
                int written = 0;
                while (written < ChunkFrames)
                {
                    if (v.Cursor >= frames)
                    {
                        if (!v.Looping) break;
                        v.Cursor = 0;
                    }
                    int take = (int)Math.Min(ChunkFrames - written, frames - v.Cursor);
                    data.AsSpan((int)(v.Cursor * channels), take * channels).CopyTo(chunk[(written * channels)..]);
                    written += take;
                    v.Cursor += take;
                }
                if (written < ChunkFrames)
                {
                    chunk[(written * channels)..].Clear();
                    v.Draining = true;
                }
            }
            UpdateAudioStream(v.Stream, _chunk, ChunkFrames);
        }
    }

    AudioStream TakeStream(int rate, int channels)
    {
        if (_spareStreams.TryGetValue((rate, channels), out var spare) && spare.Count > 0) return spare.Pop();
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = LoadAudioStream((uint)rate, 32, (uint)channels);
        SetAudioStreamBufferSizeDefault(0);
        return stream;
    }

    void GiveBack(AudioStream stream, AudioClip clip)
    {
        if (!IsAudioStreamValid(stream)) return;
        var key = (clip.frequency, clip.channels);
        if (!_spareStreams.TryGetValue(key, out var spare)) _spareStreams[key] = spare = new Stack<AudioStream>();
        spare.Push(stream);
    }

    /// <summary>Our pan is −1 left .. 1 right; raylib 5.5 takes 0..1 with 0.5 centre and 1 as the left speaker.</summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_live) return;
        foreach (var v in _voices) Stop(v);
        _voices.Clear();
        _bySource.Clear();
        _oneShots.Dispose();
        foreach (var spare in _spareStreams.Values) while (spare.Count > 0) UnloadAudioStream(spare.Pop());
        NativeMemory.Free(_chunk);
        // The device stays open: it is the window's, and the next engine plays through it.
    }

    /// <summary>One source's clip on the speakers.</summary>
    sealed class StreamVoice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public AudioStream Stream;
        public bool Active, Held, Looping, Draining;
        public long Cursor;
        public int SilentChunks, Serial, Cut, Seen;
        public float Gain, Pitch, Pan;
    }
}
