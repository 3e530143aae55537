using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>The car: engine, starter, horn, crash and tyres.</summary>
internal static class CarSounds
{
    const float TwoPi = EngineRecipe.TwoPi;

    /// <summary>A four-cylinder at idle, looped (see <see cref="FourCylinderIdle"/>); the car sweeps its pitch 0.5–2.5 with the revs.</summary>
    public static float[] EngineLoop(int rate, ref SynthNoise noise)
    {
        var idle = new FourCylinderIdle();
        return EngineRecipe.Loop(ref idle, rate, ref noise, FourCylinderIdle.LoopSeconds, tailSeconds: 0.12f, drive: 1.3f, lowPassHz: 2800f);
    }

    /// <summary>
    /// A four-cylinder at idle: 100 firings a second, each an exhaust knock with a puff of noise, the cylinders a
    /// little unequal (the lope), over low harmonics that throb five times a second, and a rumble of band-passed
    /// noise puffed by each firing. Everything periodic fits the 1.2 s loop exactly.
    /// </summary>
    struct FourCylinderIdle : EngineRecipe.ILoop
    {
        public const float LoopSeconds = 1.2f;
        const float FiringHz = 100f;

        public readonly void Knocks(float[] pulses, int rate, ref SynthNoise noise)
        {
            int firings = (int)(LoopSeconds * FiringHz);
            ReadOnlySpan<float> cylinder = [1.0f, 0.8f, 0.92f, 0.74f];
            for (int k = 0; k < firings; k++)
                AddFiring(pulses, rate, k / FiringHz, cylinder[k % 4] * (0.88f + 0.24f * noise.Next01()), ref noise);
        }

        public readonly void Tone(float[] periodic, int rate)
        {
            for (int i = 0; i < periodic.Length; i++)
            {
                float t = (float)i / rate;
                float throb = 1f + 0.5f * MathF.Sin(TwoPi * 5f * t);
                float sway = 1f + 0.12f * MathF.Sin(TwoPi * t / LoopSeconds);
                periodic[i] += sway * (0.32f * throb * MathF.Sin(TwoPi * 50f * t)
                    + 0.30f * MathF.Sin(TwoPi * 100f * t + 0.3f)
                    + 0.16f * throb * MathF.Sin(TwoPi * 200f * t + 1.1f)
                    + 0.07f * MathF.Sin(TwoPi * 300f * t + 0.5f)
                    + 0.10f * MathF.Sin(TwoPi * 25f * t + 2f));
            }
        }

        public readonly void Bed(float[] rumble, int rate, ref SynthNoise noise)
        {
            var band = new Svf(480f, 0.8f, rate);
            for (int i = 0; i < rumble.Length; i++)
            {
                float t = (float)i / rate;
                float puff = MathF.Exp(-5f * (float)Oscillator.Frac(t * FiringHz));
                band.Process(noise.Next());
                rumble[i] = 0.55f * puff * (1f + 0.4f * MathF.Sin(TwoPi * 5f * t)) * band.Band;
            }
        }
    }

    /// <summary>The starter motor whirrs and chugs against compression for a second, then the engine catches, flares and settles to idle.</summary>
    public static float[] EngineStart(int rate, ref SynthNoise noise)
    {
        int n = SignalTools.Frames(2.6f, rate);
        var s = new float[n];
        var whine = new Svf(1500f, 0.7f, rate);
        var clatter = new Svf(2500f, 1.5f, rate);
        double motor = 0, chug = 0, firing = 0, body = 0;
        double nextFiring = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;

            // Starter: a geared whine whose speed dips on each compression stroke.
            float chugHz = 5f + 3f * t;
            chug += chugHz / rate;
            float c = 0.5f + 0.5f * MathF.Cos(TwoPi * (float)Oscillator.Frac(chug));
            float load = c * c;
            float motorHz = (140f + 60f * Envelope.Smooth(t, 0f, 0.6f)) * (1f - 0.08f * load);
            motor += motorHz / rate;
            float starterLevel = Envelope.Smooth(t, 0f, 0.03f) * (1f - Envelope.Smooth(t, 0.95f, 1.15f));
            float starter = whine.Process(Oscillator.Saw(motor, motorHz / rate)) * 0.5f + 0.25f * Oscillator.Sine(2 * motor);
            clatter.Process(noise.Next());
            s[i] += starterLevel * (0.55f + 0.45f * load) * (starter + 0.25f * clatter.Band);

            // The engine: firings from the catch, revving up past idle and settling back.
            if (t >= 0.9f)
            {
                float rateHz = t < 1.35f
                    ? 18f + (165f - 18f) * Envelope.Smooth(t, 0.9f, 1.35f)
                    : 100f + 65f * MathF.Exp(-(t - 1.35f) / 0.25f);
                firing += rateHz / rate;
                body += rateHz / rate;
                if (firing >= nextFiring)
                {
                    nextFiring += 1;
                    float strength = Envelope.Smooth(t, 0.9f, 1.05f) * (0.9f + 0.3f * Envelope.PassBy(t, 1.35f, 0.15f)) * (0.85f + 0.3f * noise.Next01());
                    AddFiring(s, rate, t, strength, ref noise);
                }
                float swell = Envelope.Smooth(t, 0.95f, 1.3f);
                s[i] += swell * (0.3f * Oscillator.Sine(body * 0.5) + 0.28f * Oscillator.Sine(body) + 0.14f * Oscillator.Sine(body * 2));
            }
        }
        return EngineRecipe.FinishOneShot(s, drive: 1.5f, fadeSeconds: 0.3f, rate);
    }

    /// <summary>One exhaust pulse: a low resonant knock with a puff of noise.</summary>
    static void AddFiring(float[] buf, int rate, float at, float strength, ref SynthNoise noise)
    {
        Tones.AddPartial(buf, rate, at, 310f, 0.55f * strength, 0.0045f, 0.0008f);
        Tones.AddPartial(buf, rate, at, 150f, 0.45f * strength, 0.008f, 0.001f);
        Tones.AddNoiseBurst(buf, rate, ref noise, at, 0.6f * strength, 0.006f, 750f, 0.9f);
    }

    /// <summary>A two-tone horn (about G#4 and B4): slightly detuned square and saw through a low-pass, with the diaphragm's buzz.</summary>
    public static float[] Horn(int rate, ref SynthNoise noise)
    {
        int n = SignalTools.Frames(0.8f, rate);
        var s = new float[n];
        var body = new Svf(2600f, 0.9f, rate);
        var honk = new Svf(2100f, 2f, rate);
        ReadOnlySpan<float> tones = [415f, 494f];
        double a = 0, b = 0, c = 0, d = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float env = Envelope.Smooth(t, 0f, 0.015f) * (1f - Envelope.Smooth(t, 0.68f, 0.78f));
            a += tones[0] * 1.003 / rate; b += tones[0] * 0.997 / rate;
            c += tones[1] * 1.002 / rate; d += tones[1] * 0.998 / rate;
            float x = 0.35f * Oscillator.Pulse(a, tones[0] / (double)rate, 0.45) + 0.25f * Oscillator.Saw(b, tones[0] / (double)rate)
                    + 0.35f * Oscillator.Pulse(c, tones[1] / (double)rate, 0.45) + 0.25f * Oscillator.Saw(d, tones[1] / (double)rate);
            float y = body.Process(x);
            honk.Process(x);
            s[i] = env * SignalTools.SoftClip(2.2f * (y + 0.35f * honk.Band));
        }
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>
    /// Metal on metal: a noise burst and a low thud, two panels ringing at inharmonic (bar-like) partials, a crunch
    /// of grit, a few clunks of parts landing and a scatter of tinkling debris.
    /// </summary>
    public static float[] Crash(int rate, ref SynthNoise noise) => Impact(rate, ref noise, 2.0f, 1f, 180f, 263f, 24);

    /// <summary>The shared wreck: <paramref name="size"/> scales the thud and the ring time.</summary>
    internal static float[] Impact(int rate, ref SynthNoise noise, float seconds, float size, float panelA, float panelB, int debris)
    {
        int n = SignalTools.Frames(seconds, rate);
        var s = new float[n];
        var bright = new Svf(6000f, 0.7f, rate);
        var grit = new Svf(1200f, 0.8f, rate);
        float grain = 1f;
        int grainLeft = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            bright.Process(noise.Next());
            if (grainLeft-- <= 0) { grainLeft = (int)(rate * noise.Range(0.004f, 0.015f)); grain = noise.Range(0.1f, 1f); }
            grit.Process(noise.Next());
            s[i] += 1.6f * MathF.Exp(-t / 0.08f) * bright.Low + 0.8f * grain * MathF.Exp(-t / (0.3f * size)) * grit.Band;
        }
        Tones.AddThump(s, rate, 0f, 110f * MathF.Min(1f, 1.3f / size), 45f / size, 0.05f, 0.9f, 0.18f * size);

        ReadOnlySpan<float> bar = [1f, 2.32f, 3.76f, 5.4f, 6.89f, 8.93f, 11.2f, 13.3f];
        for (int p = 0; p < bar.Length; p++)
        {
            float level = 0.4f / MathF.Pow(p + 1, 0.6f);
            float ring = (0.45f - 0.04f * p) * size;
            float hz = panelA * bar[p] * noise.Range(0.98f, 1.02f);
            Tones.AddPartial(s, rate, 0f, hz, level, ring);
            Tones.AddPartial(s, rate, 0f, hz * 1.004f, level * 0.6f, ring); // a close twin: the metal beats
            Tones.AddPartial(s, rate, 0.03f, panelB * bar[p] * noise.Range(0.98f, 1.02f), level * 0.55f, ring * 0.8f);
        }
        for (int k = 0; k < 4; k++)
        {
            float at = 0.28f + 0.22f * k + noise.Range(-0.04f, 0.04f);
            Tones.AddPartial(s, rate, at, noise.Range(300f, 600f), 0.35f / (k + 1), 0.04f);
            Tones.AddNoiseBurst(s, rate, ref noise, at, 0.3f / (k + 1), 0.02f, 900f, 1f);
        }
        for (int k = 0; k < debris; k++)
        {
            float u = noise.Next01();
            float at = 0.08f + (seconds - 0.6f) * MathF.Pow(u, 1.6f);
            float hz = noise.Range(2000f, 6500f);
            float level = noise.Range(0.12f, 0.35f) * (1f - at / seconds);
            float ring = noise.Range(0.02f, 0.07f);
            Tones.AddPartial(s, rate, at, hz, level, ring, 0.0005f);
            Tones.AddPartial(s, rate, at, hz * 2.71f, level * 0.4f, ring * 0.6f, 0.0005f);
        }
        return EngineRecipe.FinishOneShot(s, drive: 1.4f, fadeSeconds: 0.25f, rate);
    }

    /// <summary>
    /// Tyres screeching: noise through two narrow resonances that wander with the slip, and a squeal whose pitch
    /// chatters. The squeal's wandering repeats with the 1.6 s loop; the noise is crossfaded.
    /// </summary>
    public static float[] Skid(int rate, ref SynthNoise noise)
    {
        const float loopSeconds = 1.6f;
        int loop = SignalTools.Frames(loopSeconds, rate);
        int tail = SignalTools.Frames(0.15f, rate);
        var hiss = new float[loop + tail];
        var low = new Svf(1250f, 6f, rate);
        var high = new Svf(2600f, 8f, rate);
        for (int i = 0; i < hiss.Length; i++)
        {
            float t = (float)i / rate;
            float centre = 1250f + 250f * MathF.Sin(TwoPi * t / loopSeconds) + 120f * MathF.Sin(TwoPi * 2.5f * t + 1f);
            if ((i & 15) == 0) { low.Set(centre, 6f); high.Set(centre * 2.1f, 8f); }
            float x = noise.Next();
            low.Process(x);
            high.Process(x);
            hiss[i] = low.Band + 0.5f * high.Band;
        }
        var s = SignalTools.CrossfadeLoop(hiss, loop, tail);

        // The squeal: frequency wobble made only of whole cycles per loop, and a whole number of cycles overall.
        const float squealHz = 980f;
        float fitted = SignalTools.FitToLoop(squealHz, loopSeconds);
        double phase = 0;
        for (int i = 0; i < loop; i++)
        {
            float t = (float)i / rate;
            float hz = fitted + 60f * MathF.Sin(TwoPi * 1.875f * t) + 18f * MathF.Sin(TwoPi * 10f * t + 0.7f);
            phase += hz / rate;
            float chatter = 0.7f + 0.3f * MathF.Sin(TwoPi * 15f * t);
            s[i] += 0.45f * chatter * EngineRecipe.Whine(phase, 0.3f, 0.4);
        }
        SignalTools.RemoveDc(s);
        return s;
    }
}
