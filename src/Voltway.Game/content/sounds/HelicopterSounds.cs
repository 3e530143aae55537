using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>The helicopter: spool-up, two rotor loops and the crash.</summary>
internal static class HelicopterSounds
{
    const float TwoPi = EngineRecipe.TwoPi;
    const float LoopSeconds = 2f;

    /// <summary>Hovering: 5.5 blade passes a second (a low "wop" each), a turbine whine near 1.85 kHz and the turbine's hiss.</summary>
    public static float[] HeliIdle(int rate, ref SynthNoise noise) =>
        RotorLoop(rate, ref noise, bladeHz: 5.5f, thump: 1f, slap: 0.25f, slapHz: 900f, whineHz: 1850f, whine: 0.12f, roar: 0.1f, drive: 1.2f);

    /// <summary>Climbing hard: faster, heavier thumps with blade slap, the whine higher and louder.</summary>
    public static float[] HeliHard(int rate, ref SynthNoise noise) =>
        RotorLoop(rate, ref noise, bladeHz: 6.5f, thump: 1.25f, slap: 0.6f, slapHz: 1100f, whineHz: 2300f, whine: 0.16f, roar: 0.16f, drive: 1.8f);

    static float[] RotorLoop(int rate, ref SynthNoise noise, float bladeHz, float thump, float slap, float slapHz,
        float whineHz, float whine, float roar, float drive)
    {
        var rotor = new Rotor(bladeHz, thump, slap, slapHz, whineHz, whine, roar);
        return EngineRecipe.Loop(ref rotor, rate, ref noise, LoopSeconds, tailSeconds: 0.2f, drive);
    }

    /// <summary>
    /// A rotor: the blade passes and the turbine whine fit the 2 s loop in whole cycles; the turbine's hiss and the
    /// blades' swish make the noise bed.
    /// </summary>
    readonly struct Rotor : EngineRecipe.ILoop
    {
        // The loop point sits just before a pass, in the quiet between two, not on the slap.
        const float Offset = 0.01f;
        readonly float _thump, _slap, _slapHz, _whineHz, _whine, _roar, _spacing;
        readonly int _count;

        public Rotor(float bladeHz, float thump, float slap, float slapHz, float whineHz, float whine, float roar)
        {
            (_thump, _slap, _slapHz, _whineHz, _whine, _roar) = (thump, slap, slapHz, whineHz, whine, roar);
            _count = (int)MathF.Round(bladeHz * LoopSeconds);
            _spacing = LoopSeconds / _count;
        }

        public void Knocks(float[] passes, int rate, ref SynthNoise noise)
        {
            for (int k = 0; k < _count; k++)
                AddBladePass(passes, rate, ref noise, Offset + k * _spacing, _thump * (1f - 0.12f * (k % 2)), _slap, _slapHz);
        }

        public void Tone(float[] s, int rate)
        {
            float fitted = SignalTools.FitToLoop(_whineHz, LoopSeconds);
            double phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = (float)i / rate;
                float hz = fitted + 4f * MathF.Sin(TwoPi * t / LoopSeconds);
                phase += hz / rate;
                s[i] += _whine * EngineRecipe.Whine(phase, 0.35f, 0.5);
            }
        }

        public void Bed(float[] air, int rate, ref SynthNoise noise)
        {
            var hiss = new Svf(2500f, 0.7f, rate);
            var swish = new Svf(400f, 1f, rate);
            for (int i = 0; i < air.Length; i++)
            {
                float t = (float)i / rate;
                float nearBlade = MathF.Exp(-4f * (float)Oscillator.Frac((t - Offset) / _spacing));
                float w = noise.Next();
                hiss.Process(w);
                swish.Process(w);
                air[i] = _roar * hiss.Band + 0.3f * _thump * nearBlade * swish.Band;
            }
        }
    }

    /// <summary>One blade going by: a low thump (noise and a 55 Hz knock) with a short slap on top.</summary>
    static void AddBladePass(float[] buf, int rate, ref SynthNoise noise, float at, float thump, float slap, float slapHz)
    {
        Tones.AddNoiseBurst(buf, rate, ref noise, at, 2.2f * thump, 0.035f, 120f, 0.7f, 0.004f);
        Tones.AddPartial(buf, rate, at, 55f, 0.6f * thump, 0.06f, 0.004f);
        Tones.AddPartial(buf, rate, at, 110f, 0.25f * thump, 0.03f, 0.003f);
        Tones.AddNoiseBurst(buf, rate, ref noise, at, slap, 0.012f, slapHz, 1f);
    }

    /// <summary>Starting up: igniter ticks, the turbine whine climbing from 250 Hz to 1.85 kHz, the rotor turning over faster and faster into the hover.</summary>
    public static float[] HeliStart(int rate, ref SynthNoise noise)
    {
        const float seconds = 4.5f;
        int n = SignalTools.Frames(seconds, rate);
        var s = new float[n];
        for (int k = 0; k < 6; k++) Tones.AddNoiseBurst(s, rate, ref noise, 0.15f + k / 6f * 0.6f, 0.3f, 0.004f, 3500f, 1.5f);

        double blades = 0, whine = 0;
        double nextPass = 0;
        var hiss = new Svf(2500f, 0.7f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float spool = 1f - MathF.Exp(-t / 1.6f);
            float whineHz = 250f + 1600f * spool;
            whine += whineHz / rate;
            float bladeHz = 0.8f + 4.7f * Envelope.Smooth(t, 0.5f, 4.2f);
            blades += bladeHz / rate;
            if (blades >= nextPass)
            {
                nextPass += 1;
                float strength = 0.25f + 0.75f * Envelope.Smooth(t, 0.4f, 4f);
                AddBladePass(s, rate, ref noise, t, strength, 0.25f * strength, 900f);
            }
            hiss.Process(noise.Next());
            float level = Envelope.Smooth(t, 0f, 1.2f);
            s[i] += level * (0.12f * EngineRecipe.Whine(whine, 0.35f, 0.5) + 0.1f * spool * hiss.Band);
        }
        return EngineRecipe.FinishOneShot(s, drive: 1.2f, fadeSeconds: 0.15f, rate);
    }

    /// <summary>
    /// Coming down: the wreck (bigger and slower than the car's), a deep boom, the blades chopping into the ground
    /// with slowing clanks, a long scrape and the turbine winding down.
    /// </summary>
    public static float[] HeliCrash(int rate, ref SynthNoise noise)
    {
        const float seconds = 3f;
        var s = CarSounds.Impact(rate, ref noise, seconds, 1.6f, 120f, 171f, 32);
        Tones.AddThump(s, rate, 0f, 60f, 28f, 0.12f, 1.1f, 0.5f);
        ReadOnlySpan<float> strikes = [0f, 0.09f, 0.19f, 0.31f, 0.45f, 0.62f, 0.82f, 1.05f];
        for (int k = 0; k < strikes.Length; k++)
        {
            float level = 0.55f * (1f - k / 10f);
            float hz = noise.Range(700f, 1500f);
            Tones.AddPartial(s, rate, strikes[k], hz, level, 0.08f);
            Tones.AddPartial(s, rate, strikes[k], hz * 2.4f, level * 0.5f, 0.05f);
            Tones.AddNoiseBurst(s, rate, ref noise, strikes[k], level, 0.025f, 1800f, 0.8f);
        }
        var scrape = new Svf(2500f, 2f, rate);
        double whine = 0;
        float jitter = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            if ((i & 255) == 0) jitter = noise.Range(0.3f, 1f);
            scrape.Process(noise.Next());
            float scraping = Envelope.Smooth(t, 0.3f, 0.5f) * (1f - Envelope.Smooth(t, 1.6f, 2.2f));
            float windDown = MathF.Exp(-t / 1.2f);
            float hz = 300f + 1550f * windDown;
            whine += hz / rate;
            s[i] += 0.35f * scraping * jitter * scrape.Band + 0.1f * windDown * Oscillator.Sine(whine);
        }
        return EngineRecipe.FinishOneShot(s, drive: 1.3f, fadeSeconds: 0.3f, rate);
    }
}
