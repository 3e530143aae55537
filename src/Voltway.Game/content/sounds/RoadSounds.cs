using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>Other traffic: cars whooshing past and the police siren.</summary>
internal static class RoadSounds
{
    const float SpeedOfSound = 343f;

    /// <summary>A sports car flashing past close: high whine, bright air.</summary>
    public static float[] NearMiss1(int rate, ref SynthNoise noise) =>
        PassBy(rate, ref noise, seconds: 0.9f, closest: 0.42f, speed: 42f, lateral: 2.2f, spread: 0.11f, toneHz: 380f, duty: 0.4f, toneLevel: 0.35f, airHz: 1900f, airLevel: 1f);

    /// <summary>A lorry lumbering by: low rumble, a deep push of air.</summary>
    public static float[] NearMiss2(int rate, ref SynthNoise noise) =>
        PassBy(rate, ref noise, seconds: 1.3f, closest: 0.6f, speed: 28f, lateral: 3.2f, spread: 0.2f, toneHz: 110f, duty: 0.5f, toneLevel: 0.6f, airHz: 650f, airLevel: 1.1f);

    /// <summary>A motorbike screaming through: a rasping pulse and a long doppler drop.</summary>
    public static float[] NearMiss3(int rate, ref SynthNoise noise) =>
        PassBy(rate, ref noise, seconds: 1.7f, closest: 0.7f, speed: 58f, lateral: 1.8f, spread: 0.16f, toneHz: 240f, duty: 0.25f, toneLevel: 0.55f, airHz: 1200f, airLevel: 0.9f);

    /// <summary>
    /// A vehicle passing at <paramref name="lateral"/> metres: it swells as it nears (over about
    /// <paramref name="spread"/> seconds either side), its note and its air drop with the doppler shift as it goes
    /// by at <paramref name="closest"/> seconds.
    /// </summary>
    static float[] PassBy(int rate, ref SynthNoise noise, float seconds, float closest, float speed, float lateral, float spread,
        float toneHz, float duty, float toneLevel, float airHz, float airLevel)
    {
        int n = SignalTools.Frames(seconds, rate);
        var s = new float[n];
        var tone = new Svf(2500f, 0.7f, rate);
        var air = new Svf(airHz, 1.2f, rate);
        var push = new Svf(airHz * 0.4f, 0.7f, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float x = speed * (t - closest);
            float r = MathF.Sqrt(x * x + lateral * lateral);
            float receding = speed * x / r;
            float doppler = SpeedOfSound / (SpeedOfSound + receding);
            // Loudness follows a softened distance so the swell lasts long enough to hear as a whoosh.
            float near = Envelope.PassBy(t, closest, spread) * (0.85f + 0.15f * lateral / r);
            float hz = toneHz * doppler;
            phase += hz / rate;
            float note = tone.Process(0.6f * Oscillator.Pulse(phase, hz / rate, duty) + 0.4f * Oscillator.Sine(phase * 0.5));
            if ((i & 15) == 0) air.Set(airHz * doppler * (0.7f + 0.6f * near), 1.2f);
            float w = noise.Next();
            air.Process(w);
            push.Process(w);
            s[i] = near * (toneLevel * note + airLevel * air.Band + 0.5f * airLevel * push.Low);
        }
        SignalTools.FadeIn(s, SignalTools.Frames(0.04f, rate));
        SignalTools.FadeOut(s, SignalTools.Frames(0.06f, rate));
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>
    /// A police wail: a driven horn sweeping 700 to 1450 Hz and back every four seconds. The sweep's cycle count
    /// is rounded to a whole number so the 4 s loop closes on itself.
    /// </summary>
    public static float[] Siren(int rate, ref SynthNoise noise)
    {
        const float loopSeconds = 4f;
        int loop = SignalTools.Frames(loopSeconds, rate);
        var hz = new float[loop];
        double cycles = 0;
        for (int i = 0; i < loop; i++)
        {
            float u = (float)i / loop;
            float sweep = u < 0.55f ? MathF.Sin(MathF.PI / 2f * u / 0.55f) : MathF.Cos(MathF.PI / 2f * (u - 0.55f) / 0.45f);
            hz[i] = 700f + 750f * sweep * sweep;
            cycles += hz[i] / rate;
        }
        double fit = Math.Round(cycles) / cycles;
        var s = new float[loop];
        double phase = 0;
        for (int i = 0; i < loop; i++)
        {
            double step = hz[i] * fit / rate;
            // The driver overloads the horn a little: saturate before the throat so the filters tame the edge.
            s[i] = SignalTools.SoftClip(1.3f * (0.55f * Oscillator.Pulse(phase, step) + 0.45f * Oscillator.Sine(phase)));
            phase += step;
        }
        // The horn's throat: run its filters round the loop twice so the seam has no start-up.
        var throat = new Svf(1500f, 1f, rate);
        var top = new Svf(4000f, 0.7f, rate);
        var dry = (float[])s.Clone();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < loop; i++)
            {
                float x = dry[i];
                throat.Process(x);
                s[i] = top.Process(0.6f * throat.Band + 0.4f * x);
            }
        SignalTools.RemoveDc(s);
        return s;
    }
}
