namespace Voltway.Platform.Audio.Synthesis;

/// <summary>
/// A small sequencer: notes and drum hits placed by beat on four buses (drums, bass, chords, lead), rendered past
/// the loop's end and wrapped, so ringing notes carry over the loop point as they do when the track repeats.
/// </summary>
public sealed class MusicBuilder
{
    const float TwoPi = MathF.PI * 2f;
    readonly int _tail;
    readonly CancellationToken _cancel;
    SynthNoise _noise;

    /// <param name="cancel">Checked at every note and between the mix's steps: a track nobody waits for any more stops there.</param>
    public MusicBuilder(int rate, float bpm, int bars, uint seed, CancellationToken cancel = default)
    {
        _cancel = cancel;
        Rate = rate;
        Bpm = bpm;
        Bars = bars;
        LoopFrames = (int)MathF.Round(bars * 4 * BeatSeconds * rate);
        _tail = rate * 3;
        Drums = new float[LoopFrames + _tail];
        Space = new float[LoopFrames + _tail];
        Bass = new float[LoopFrames + _tail];
        Chords = new float[LoopFrames + _tail];
        Lead = new float[LoopFrames + _tail];
        _noise = new SynthNoise(seed);
    }

    public int Rate { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public int LoopFrames { get; }
    public float BeatSeconds => 60f / Bpm;

    public float[] Drums { get; }
    /// <summary>Drums sent through the echo (the big synthwave snare).</summary>
    public float[] Space { get; }
    public float[] Bass { get; }
    public float[] Chords { get; }
    public float[] Lead { get; }

    int FrameAt(float beat) => (int)MathF.Round(beat * BeatSeconds * Rate);
    float Seconds(float beats) => beats * BeatSeconds;

    /// <summary>A random wobble for humanising levels.</summary>
    public float Vary(float amount) => 1f + amount * _noise.Next();

    // --- Drums ----------------------------------------------------------------------------------

    /// <summary>Kick: a sine dropping from about 150 to 45 Hz with a click on top.</summary>
    public void Kick(float beat, float level, float decay = 0.22f)
    {
        _cancel.ThrowIfCancellationRequested();
        var buf = Drums;
        int from = FrameAt(beat), n = (int)(decay * 5f * Rate);
        double phase = 0;
        for (int i = 0; i < n && from + i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = 45f + 105f * MathF.Exp(-t / 0.03f);
            phase += hz / Rate;
            buf[from + i] += level * (MathF.Exp(-t / decay) * Oscillator.Sine(phase) + 0.3f * MathF.Exp(-t / 0.002f) * _noise.Next());
        }
    }

    /// <summary>Snare: a band of noise over two drum-head tones; <paramref name="spaced"/> sends it to the echo bus too.</summary>
    public void Snare(float beat, float level, float tail = 0.12f, bool spaced = false)
    {
        _cancel.ThrowIfCancellationRequested();
        int from = FrameAt(beat), n = (int)(tail * 6f * Rate);
        var band = new Svf(1800f, 0.7f, Rate);
        for (int i = 0; i < n && from + i < Drums.Length; i++)
        {
            float t = (float)i / Rate;
            band.Process(_noise.Next());
            float x = MathF.Exp(-t / tail) * (band.Band + 0.5f * band.High)
                + MathF.Exp(-t / 0.05f) * (0.5f * MathF.Sin(TwoPi * 185f * t) + 0.3f * MathF.Sin(TwoPi * 330f * t));
            Drums[from + i] += level * x;
            if (spaced) Space[from + i] += level * x;
        }
    }

    /// <summary>Hi-hat: high-passed noise, short when closed, ringing when open.</summary>
    public void Hat(float beat, float level, bool open = false)
    {
        _cancel.ThrowIfCancellationRequested();
        float decay = open ? 0.12f : 0.025f;
        int from = FrameAt(beat), n = (int)(decay * 6f * Rate);
        var f = new Svf(Rate * 0.3f, 0.8f, Rate);
        for (int i = 0; i < n && from + i < Drums.Length; i++)
        {
            float t = (float)i / Rate;
            f.Process(_noise.Next());
            Drums[from + i] += level * MathF.Exp(-t / decay) * f.High;
        }
    }

    /// <summary>Clap: three quick bursts and a short tail.</summary>
    public void Clap(float beat, float level)
    {
        _cancel.ThrowIfCancellationRequested();
        int from = FrameAt(beat), n = (int)(0.3f * Rate);
        var f = new Svf(1200f, 1f, Rate);
        for (int i = 0; i < n && from + i < Drums.Length; i++)
        {
            float t = (float)i / Rate;
            float env = t < 0.02f ? MathF.Exp(-(t % 0.01f) / 0.002f) : MathF.Exp(-(t - 0.02f) / 0.08f);
            f.Process(_noise.Next());
            Drums[from + i] += level * env * f.Band * 2f;
        }
    }

    // --- Pitched voices ------------------------------------------------------------------------

    /// <summary>Bass: saw with a sub octave through a low-pass that snaps shut after the attack.</summary>
    public void BassNote(float beat, float beats, int midi, float level, float bright = 1f)
    {
        _cancel.ThrowIfCancellationRequested();
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 0.3f) * Rate);
        var f = new Svf(400f, 2.5f, Rate);
        double phase = 0;
        for (int i = 0; i < n && from + i < Bass.Length; i++)
        {
            float t = (float)i / Rate;
            phase += hz / Rate;
            if ((i & 15) == 0) f.Set(150f + bright * (1200f * MathF.Exp(-t / 0.09f) + 300f), 2.5f);
            float x = 0.7f * Oscillator.Saw(phase, hz / Rate) + 0.5f * Oscillator.Sine(phase * 0.5);
            Bass[from + i] += level * Envelope.Adsr(t, length, 0.005f, 0.15f, 0.7f, 0.05f) * f.Process(x);
        }
    }

    /// <summary>A round sine bass for the quiet track.</summary>
    public void SubNote(float beat, float beats, int midi, float level)
    {
        _cancel.ThrowIfCancellationRequested();
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 0.4f) * Rate);
        for (int i = 0; i < n && from + i < Bass.Length; i++)
        {
            float t = (float)i / Rate;
            double phase = hz * t;
            Bass[from + i] += level * Envelope.Adsr(t, length, 0.02f, 0.4f, 0.6f, 0.12f) * (Oscillator.Sine(phase) + 0.15f * Oscillator.Sine(2 * phase));
        }
    }

    /// <summary>Lead: pulse and saw a hair apart, vibrato arriving late, softened by a low-pass.</summary>
    public void LeadNote(float beat, float beats, int midi, float level, float duty = 0.3f, float vibrato = 0.006f, float cutoff = 3000f)
    {
        _cancel.ThrowIfCancellationRequested();
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 0.5f) * Rate);
        var f = new Svf(cutoff, 0.8f, Rate);
        double a = 0, b = 0;
        for (int i = 0; i < n && from + i < Lead.Length; i++)
        {
            float t = (float)i / Rate;
            float wobble = 1f + vibrato * Envelope.Smooth(t, 0.2f, 0.45f) * MathF.Sin(TwoPi * 5.5f * t);
            float f0 = hz * wobble;
            a += f0 / Rate;
            b += f0 * 1.004f / Rate;
            float x = 0.55f * Oscillator.Pulse(a, f0 / Rate, duty) + 0.45f * Oscillator.Saw(b, f0 / Rate);
            Lead[from + i] += level * Envelope.Adsr(t, length, 0.01f, 0.2f, 0.7f, 0.12f) * f.Process(x);
        }
    }

    /// <summary>Pad: each note three saws spread a few cents, slow to swell, slow to fade.</summary>
    public void PadChord(float beat, float beats, ReadOnlySpan<int> notes, float level, float cutoff = 1800f)
    {
        _cancel.ThrowIfCancellationRequested();
        float length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 1.5f) * Rate);
        foreach (int midi in notes)
        {
            float hz = Tones.Midi(midi);
            var f = new Svf(cutoff, 0.7f, Rate);
            double p1 = _noise.Next01(), p2 = _noise.Next01(), p3 = _noise.Next01();
            double s1 = hz * 0.996 / Rate, s2 = hz / (double)Rate, s3 = hz * 1.004 / Rate;
            for (int i = 0; i < n && from + i < Chords.Length; i++)
            {
                float t = (float)i / Rate;
                p1 += s1; p2 += s2; p3 += s3;
                float x = (Oscillator.Saw(p1, s1) + Oscillator.Saw(p2, s2) + Oscillator.Saw(p3, s3)) * (1f / 3f);
                Chords[from + i] += level * Envelope.Adsr(t, length, 0.35f, 0.5f, 0.8f, 0.6f) * f.Process(x);
            }
        }
    }

    /// <summary>Pluck: a short pulse whose filter closes fast (arpeggios and stabs).</summary>
    public void Pluck(float beat, float beats, int midi, float level, bool onLead = false)
    {
        _cancel.ThrowIfCancellationRequested();
        var buf = onLead ? Lead : Chords;
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 0.25f) * Rate);
        var f = new Svf(2000f, 1.5f, Rate);
        double phase = 0;
        for (int i = 0; i < n && from + i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            phase += hz / Rate;
            if ((i & 15) == 0) f.Set(300f + 3000f * MathF.Exp(-t / 0.05f), 1.5f);
            float env = MathF.Exp(-t / 0.12f) * (1f - Envelope.Smooth(t, length, length + 0.05f));
            buf[from + i] += level * env * f.Process(Oscillator.Pulse(phase, hz / Rate, 0.25));
        }
    }

    /// <summary>Electric piano: two-operator FM whose brightness fades as the note rings, with a bell-like tine.</summary>
    public void Keys(float beat, float beats, int midi, float level)
    {
        _cancel.ThrowIfCancellationRequested();
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 0.8f) * Rate);
        bool tine = hz * 14f < Rate * 0.45f;
        for (int i = 0; i < n && from + i < Chords.Length; i++)
        {
            float t = (float)i / Rate;
            float index = 1.8f * MathF.Exp(-t / 0.35f) + 0.2f;
            float mod = MathF.Sin(TwoPi * hz * t);
            float x = MathF.Sin(TwoPi * hz * t + index * mod);
            if (tine) x += 0.15f * MathF.Exp(-t / 0.05f) * MathF.Sin(TwoPi * 14f * hz * t);
            float env = Envelope.Smooth(t, 0f, 0.003f) * MathF.Exp(-t / 1.2f) * (1f - Envelope.Smooth(t, length, length + 0.3f));
            Chords[from + i] += level * env * x;
        }
    }

    /// <summary>Vibraphone: a soft sine with a high partial and a slow tremolo.</summary>
    public void Vibes(float beat, float beats, int midi, float level)
    {
        _cancel.ThrowIfCancellationRequested();
        float hz = Tones.Midi(midi), length = Seconds(beats);
        int from = FrameAt(beat), n = (int)((length + 1f) * Rate);
        for (int i = 0; i < n && from + i < Lead.Length; i++)
        {
            float t = (float)i / Rate;
            float env = Envelope.Smooth(t, 0f, 0.005f) * MathF.Exp(-t / 0.9f) * (1f - Envelope.Smooth(t, length, length + 0.5f));
            float tremolo = 1f - 0.25f * (0.5f + 0.5f * MathF.Sin(TwoPi * 4f * t));
            float x = MathF.Sin(TwoPi * hz * t) + 0.25f * MathF.Exp(-t / 0.15f) * MathF.Sin(TwoPi * 4f * hz * t);
            Lead[from + i] += level * env * tremolo * x;
        }
    }

    // --- The mix ------------------------------------------------------------------------------

    /// <summary>Wraps every bus onto the loop, adds the echoes round the loop, mixes and levels the track.</summary>
    public float[] Mix(float drums, float bass, float chords, float lead, float leadEcho, float chordEcho, float spaceEcho, float echoBeats)
    {
        _cancel.ThrowIfCancellationRequested();
        var d = SignalTools.WrapLoop(Drums, LoopFrames);
        var sp = SignalTools.WrapLoop(Space, LoopFrames);
        var b = SignalTools.WrapLoop(Bass, LoopFrames);
        var c = SignalTools.WrapLoop(Chords, LoopFrames);
        var l = SignalTools.WrapLoop(Lead, LoopFrames);
        _cancel.ThrowIfCancellationRequested();
        float delay = Seconds(echoBeats);
        if (leadEcho > 0f) Echo.AddToLoop(l, Rate, delay, 0.4f, leadEcho, 3000f);
        if (chordEcho > 0f) Echo.AddToLoop(c, Rate, delay, 0.35f, chordEcho, 2500f);
        _cancel.ThrowIfCancellationRequested();
        if (spaceEcho > 0f)
        {
            // Only the echoes come from this bus: the dry hit is already on the drum bus.
            var dry = (float[])sp.Clone();
            Echo.AddToLoop(sp, Rate, delay * 0.5f, 0.45f, 1f, 2000f);
            for (int i = 0; i < sp.Length; i++) sp[i] -= dry[i];
        }
        _cancel.ThrowIfCancellationRequested();
        var mix = new float[LoopFrames];
        for (int i = 0; i < mix.Length; i++)
            mix[i] = SignalTools.SoftClip(drums * d[i] + spaceEcho * sp[i] + bass * b[i] + chords * c[i] + lead * l[i]);
        SignalTools.RemoveDc(mix);
        SignalTools.Normalize(mix, 0.85f);
        // The loop point sits 20 ms before the downbeat, so the join falls in the last bar's tail, not on a drum hit.
        int early = Rate / 50;
        var turned = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++) turned[(i + early) % mix.Length] = mix[i];
        return turned;
    }
}
