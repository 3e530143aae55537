using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>Night creatures by the roadside.</summary>
internal static class WildlifeSounds
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// A wolf's howl: the pitch slides up from 330 to 620 Hz, holds with a widening vibrato, sags and falls away;
    /// the voice opens from "oo" to "ow" (the formants move) and closes again, with breath and night-air echoes.
    /// </summary>
    public static float[] Wolf(int rate, ref SynthNoise noise)
    {
        const float seconds = 3.2f;
        var s = new float[SignalTools.Frames(seconds + 0.8f, rate)];
        var f1 = new Svf(400f, 5f, rate);
        var f2 = new Svf(900f, 6f, rate);
        var breath = new Svf(400f, 2f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            if (t > seconds) break;
            float hz = 330f + 290f * Envelope.Smooth(t, 0f, 0.7f) - 40f * Envelope.Smooth(t, 0.8f, 2.4f) - 160f * Envelope.Smooth(t, 2.4f, 3.1f);
            float vibrato = 1f + 0.015f * Envelope.Smooth(t, 0.7f, 1.4f) * MathF.Sin(TwoPi * 5.2f * t);
            hz *= vibrato;
            phase += hz / rate;
            float open = Envelope.Smooth(t, 0.5f, 1.2f) * (1f - Envelope.Smooth(t, 2.2f, 3.0f));
            if ((i & 15) == 0)
            {
                f1.Set(400f + 300f * open, 5f);
                f2.Set(900f + 250f * open, 6f);
                breath.Set(400f + 300f * open, 2f);
            }
            float rich = Oscillator.Saw(phase, hz / rate);
            f1.Process(rich);
            f2.Process(rich);
            breath.Process(noise.Next());
            float env = Envelope.Smooth(t, 0f, 0.25f) * (1f - Envelope.Smooth(t, seconds - 0.5f, seconds));
            s[i] = env * (0.55f * Oscillator.Sine(phase) + 0.15f * Oscillator.Triangle(phase) + 0.35f * f1.Band + 0.2f * f2.Band + 0.06f * breath.Band);
        }
        Echo.Add(s, rate, 0.067f, 0.35f, 0.25f, 2000f);
        Echo.Add(s, rate, 0.113f, 0.3f, 0.2f, 1800f);
        SignalTools.FadeOut(s, SignalTools.Frames(0.3f, rate));
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>An owl: "hoo … hoo-hoo … hooo", soft near-pure hoots around 330 Hz with breath, each lifting and falling a little.</summary>
    public static float[] Owl(int rate, ref SynthNoise noise)
    {
        var s = new float[SignalTools.Frames(2.4f, rate)];
        ReadOnlySpan<float> starts = [0.05f, 0.55f, 0.75f, 1.25f];
        ReadOnlySpan<float> lengths = [0.30f, 0.14f, 0.30f, 0.55f];
        ReadOnlySpan<float> pitches = [345f, 330f, 330f, 320f];
        var breath = new Svf(330f, 4f, rate);
        var mouth = new Svf(900f, 0.7f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            // Overlapping hoots add up; the pitch follows whichever is louder, so nothing jumps.
            float env = 0f, weighted = 0f;
            for (int k = 0; k < starts.Length; k++)
            {
                float local = t - starts[k];
                if (local < 0f || local > lengths[k] + 0.1f) continue;
                float e = Envelope.Smooth(local, 0f, 0.04f) * (1f - Envelope.Smooth(local, lengths[k], lengths[k] + 0.08f));
                float bend = MathF.Sin(MathF.PI * Math.Clamp(local / lengths[k], 0f, 1f));
                env += e;
                weighted += e * pitches[k] * (0.97f + 0.05f * bend);
            }
            float hz = env > 1e-6f ? weighted / env : 330f;
            env = MathF.Min(env, 1f);
            phase += hz / rate;
            breath.Process(noise.Next());
            float x = Oscillator.Sine(phase) + 0.12f * Oscillator.Sine(2 * phase) + 0.6f * breath.Band;
            s[i] = env * mouth.Process(x);
        }
        Echo.Add(s, rate, 0.09f, 0.3f, 0.22f, 1500f);
        Echo.Add(s, rate, 0.14f, 0.25f, 0.18f, 1500f);
        SignalTools.FadeOut(s, SignalTools.Frames(0.2f, rate));
        SignalTools.RemoveDc(s);
        return s;
    }
}
