using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>Things the car picks up, and the battery running flat.</summary>
internal static class PickupSounds
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>A bright two-note chime, B5 then E6, each a little bell with a glint of shimmer.</summary>
    public static float[] Coins(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(0.7f, rate)];
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.2f];
        ReadOnlySpan<float> levels = [1f, 0.35f, 0.15f, 0.08f];
        Tones.AddBell(s, rate, 0f, 987.8f, 0.5f, 0.07f, ratios, levels);
        Tones.AddBell(s, rate, 0.085f, 1318.5f, 0.6f, 0.25f, ratios, levels);
        // A touch of square for the arcade edge.
        var soft = new Svf(3500f, 0.7f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float hz = t < 0.085f ? 987.8f : 1318.5f;
            float env = t < 0.085f ? MathF.Exp(-t / 0.05f) : MathF.Exp(-(t - 0.085f) / 0.12f);
            phase += hz / rate;
            s[i] += 0.12f * env * soft.Process(Oscillator.Pulse(phase, hz / rate));
        }
        for (int k = 0; k < 5; k++)
            Tones.AddPartial(s, rate, 0.09f + 0.03f * k, noise.Range(5000f, 8000f), 0.05f, 0.03f, 0.0005f);
        SignalTools.FadeOut(s, SignalTools.Frames(0.05f, rate));
        return s;
    }

    /// <summary>
    /// A rising electric zap: a buzzing saw climbing three octaves through a resonant filter that opens behind it,
    /// crackling sparks, a fifth joining in near the top and a closing sparkle.
    /// </summary>
    public static float[] Battery(int rate, ref SynthNoise noise)
    {
        const float rise = 0.6f;
        var s = new float[SignalTools.Frames(0.85f, rate)];
        var zap = new Svf(800f, 4f, rate);
        var sparks = new Svf(4000f, 0.7f, rate);
        double a = 0, b = 0;
        int gateLeft = 0;
        bool spark = false;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float u = MathF.Min(t / rise, 1f);
            float hz = 180f * MathF.Pow(2f, 3.2f * u) * (1f + (0.01f + 0.03f * u) * MathF.Sin(TwoPi * 24f * t));
            a += hz / rate;
            b += 1.5f * hz / rate;
            if ((i & 15) == 0) zap.Set(800f + 7200f * u, 4f);
            float voice = zap.Process(0.6f * Oscillator.Saw(a, hz / rate) + 0.4f * Oscillator.Pulse(a * 2, 2 * hz / rate, 0.3));
            float fifth = 0.3f * Envelope.Smooth(t, 0.3f, 0.5f) * Oscillator.Pulse(b, 1.5 * hz / rate);
            if (gateLeft-- <= 0) { gateLeft = (int)(0.002f * rate); spark = noise.Next01() < 0.25f; }
            sparks.Process(noise.Next());
            float crackle = spark ? 0.35f * sparks.High : 0f;
            float env = Envelope.Smooth(t, 0f, 0.03f) * (1f - Envelope.Smooth(t, rise, 0.78f));
            s[i] = env * SignalTools.SoftClip(1.5f * (voice + fifth + crackle));
        }
        ReadOnlySpan<float> sparkle = [2093f, 2637f, 3136f];
        for (int k = 0; k < sparkle.Length; k++) Tones.AddPartial(s, rate, 0.55f + 0.07f * k, sparkle[k], 0.25f, 0.1f);
        SignalTools.FadeOut(s, SignalTools.Frames(0.04f, rate));
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>The flat-battery warning: beep, beep, and a lower, longer beep, then quiet so it can repeat.</summary>
    public static float[] LowBattery(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(1f, rate)];
        var soft = new Svf(3000f, 0.7f, rate);
        ReadOnlySpan<float> starts = [0f, 0.2f, 0.4f];
        ReadOnlySpan<float> lengths = [0.12f, 0.12f, 0.22f];
        ReadOnlySpan<float> pitches = [880f, 880f, 660f];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float env = 0f, hz = 880f;
            for (int k = 0; k < starts.Length; k++)
            {
                float local = t - starts[k];
                if (local < 0f || local > lengths[k] + 0.02f) continue;
                env = Envelope.Smooth(local, 0f, 0.005f) * (1f - Envelope.Smooth(local, lengths[k], lengths[k] + 0.015f));
                hz = pitches[k];
            }
            phase += hz / rate;
            s[i] = 0.6f * env * soft.Process(Oscillator.Pulse(phase, hz / rate));
        }
        return s;
    }
}
