using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>The golf mini-game: the shot, the cup and the end.</summary>
internal static class GolfSounds
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>The club meeting the ball: a sharp click, a hard "tock" with the club head's ring, and the ball whooshing off.</summary>
    public static float[] GolfShot(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(0.5f, rate)];
        Tones.AddNoiseBurst(s, rate, ref noise, 0f, 1.2f, 0.0015f, 6000f, 0.7f, 0.0002f);
        Tones.AddNoiseBurst(s, rate, ref noise, 0f, 1.6f, 0.012f, 2400f, 3f, 0.0003f);
        Tones.AddPartial(s, rate, 0f, 3100f, 0.35f, 0.025f, 0.0003f);
        Tones.AddPartial(s, rate, 0f, 4700f, 0.2f, 0.015f, 0.0003f);
        Tones.AddPartial(s, rate, 0f, 180f, 0.5f, 0.03f, 0.0005f);
        var whoosh = new Svf(800f, 1.5f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            if ((i & 15) == 0) whoosh.Set(1100f - 500f * Envelope.Smooth(t, 0.05f, 0.3f), 1.5f);
            whoosh.Process(noise.Next());
            s[i] += 0.25f * Envelope.PassBy(t, 0.12f, 0.06f) * whoosh.Band;
        }
        SignalTools.FadeOut(s, SignalTools.Frames(0.05f, rate));
        return s;
    }

    /// <summary>The ball drops in: hollow knocks rattling faster and softer round the cup, then a bright rising arpeggio.</summary>
    public static float[] GolfHole(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(1.6f, rate)];
        ReadOnlySpan<float> knocks = [0f, 0.14f, 0.24f, 0.31f, 0.36f, 0.395f, 0.42f];
        for (int k = 0; k < knocks.Length; k++)
        {
            float level = MathF.Pow(0.72f, k);
            float detune = noise.Range(0.92f, 1.08f);
            Tones.AddPartial(s, rate, knocks[k], 720f * detune, 0.6f * level, 0.04f, 0.0004f);
            Tones.AddPartial(s, rate, knocks[k], 1380f * detune, 0.35f * level, 0.025f, 0.0004f);
            Tones.AddNoiseBurst(s, rate, ref noise, knocks[k], 0.5f * level, 0.003f, 3000f, 1f, 0.0002f);
        }
        ReadOnlySpan<float> arpeggio = [1046.5f, 1318.5f, 1568f, 2093f];
        ReadOnlySpan<float> ratios = [1f, 2f, 3.01f];
        ReadOnlySpan<float> levels = [1f, 0.3f, 0.12f];
        for (int k = 0; k < arpeggio.Length; k++)
            Tones.AddBell(s, rate, 0.55f + 0.08f * k, arpeggio[k], 0.3f, 0.5f, ratios, levels);
        // A soft major chord under the arpeggio: the cheer.
        ReadOnlySpan<float> chord = [523.25f, 659.25f, 784f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float env = Envelope.Smooth(t, 0.55f, 0.7f) * MathF.Exp(-MathF.Max(0f, t - 0.7f) / 0.35f);
            if (env <= 0f) continue;
            float x = 0f;
            for (int c = 0; c < chord.Length; c++) x += Oscillator.Triangle(chord[c] * t);
            s[i] += 0.08f * env * x;
        }
        SignalTools.FadeOut(s, SignalTools.Frames(0.1f, rate));
        return s;
    }

    /// <summary>
    /// The "wah wah wah waaah": a brassy voice stepping down D4, C#4, C4 and sagging onto a long B3 with vibrato;
    /// the filter follows the loudness, the way brass brightens when blown harder.
    /// </summary>
    public static float[] GolfGameOver(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(2.7f, rate)];
        ReadOnlySpan<float> notes = [293.66f, 277.18f, 261.63f, 246.94f];
        ReadOnlySpan<float> starts = [0f, 0.42f, 0.84f, 1.26f];
        ReadOnlySpan<float> lengths = [0.36f, 0.36f, 0.36f, 1.25f];
        var brass = new Svf(800f, 1.2f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            int k = notes.Length - 1;
            while (k > 0 && t < starts[k]) k--;
            float local = t - starts[k];
            float env = Envelope.Adsr(local, lengths[k], 0.04f, 0.15f, 0.75f, 0.06f);
            float scoop = 1f - 0.03f * MathF.Exp(-local / 0.04f);
            float vibrato = k == notes.Length - 1 ? 1f + 0.025f * Envelope.Smooth(local, 0.2f, 0.5f) * MathF.Sin(TwoPi * 5.5f * local) : 1f;
            float sag = k == notes.Length - 1 ? 1f - 0.02f * Envelope.Smooth(local, 0.5f, 1.25f) : 1f;
            float hz = notes[k] * scoop * vibrato * sag;
            phase += hz / rate;
            if ((i & 15) == 0) brass.Set(400f + 2800f * env, 1.2f);
            float x = 0.6f * Oscillator.Saw(phase, hz / rate) + 0.4f * Oscillator.Pulse(phase, hz / rate, 0.35);
            s[i] = SignalTools.SoftClip(1.6f * env * brass.Process(x));
        }
        SignalTools.FadeOut(s, SignalTools.Frames(0.1f, rate));
        SignalTools.RemoveDc(s);
        return s;
    }
}
