using Voltway.Platform.Audio.Synthesis;

namespace Voltway.Game.Content;

/// <summary>
/// The one recipe of the game's engine sounds. A running engine is a loop: knocks (firings, blade passes) laid
/// along it with their tails wrapped over its start, a steady tone fitted to it, and a noise bed crossfaded round
/// the seam, all driven through a soft clip with the DC taken out. A start or a wreck is a one-shot that ends the
/// same way and fades out. Its whines carry their octave.
/// </summary>
internal static class EngineRecipe
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>One engine's loop, in parts drawn in this order, so each takes the same noise every time.</summary>
    public interface ILoop
    {
        /// <summary>The knocks, into a buffer a tail longer than the loop; what rings past the end is wrapped over the start.</summary>
        void Knocks(float[] buffer, int rate, ref SynthNoise noise);
        /// <summary>Adds the steady tone to the loop (it must fit the loop in whole cycles).</summary>
        void Tone(float[] loop, int rate);
        /// <summary>The noise bed, into a buffer a tail longer than the loop; the tail is crossfaded over the start.</summary>
        void Bed(float[] buffer, int rate, ref SynthNoise noise);
    }

    /// <param name="drive">how hard the sum is driven into the soft clip</param>
    /// <param name="lowPassHz">a low-pass run round the loop before the DC goes; 0 for none</param>
    public static float[] Loop<T>(ref T engine, int rate, ref SynthNoise noise, float loopSeconds, float tailSeconds, float drive, float lowPassHz = 0f)
        where T : struct, ILoop
    {
        int loop = SignalTools.Frames(loopSeconds, rate);
        int tail = SignalTools.Frames(tailSeconds, rate);
        var knocks = new float[loop + tail];
        engine.Knocks(knocks, rate, ref noise);
        var periodic = SignalTools.WrapLoop(knocks, loop);
        engine.Tone(periodic, rate);
        var bed = new float[loop + tail];
        engine.Bed(bed, rate, ref noise);
        var rough = SignalTools.CrossfadeLoop(bed, loop, tail);
        var s = new float[loop];
        for (int i = 0; i < loop; i++) s[i] = SignalTools.SoftClip(drive * (periodic[i] + rough[i]));
        if (lowPassHz > 0f) LoopLowPass(s, lowPassHz, rate);
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>The end of a one-shot: driven into the soft clip, faded out over its last <paramref name="fadeSeconds"/>, the DC taken out.</summary>
    public static float[] FinishOneShot(float[] s, float drive, float fadeSeconds, int rate)
    {
        for (int i = 0; i < s.Length; i++) s[i] = SignalTools.SoftClip(drive * s[i]);
        SignalTools.FadeOut(s, SignalTools.Frames(fadeSeconds, rate));
        SignalTools.RemoveDc(s);
        return s;
    }

    /// <summary>A whine at <paramref name="phase"/> with its octave above at <paramref name="octave"/> of its level, shifted by <paramref name="octaveShift"/> cycles.</summary>
    public static float Whine(double phase, float octave, double octaveShift) =>
        Oscillator.Sine(phase) + octave * Oscillator.Sine(2 * phase + octaveShift);

    /// <summary>Runs a one-pole low-pass around a loop until it has settled, so the seam stays smooth.</summary>
    public static void LoopLowPass(float[] loop, float cutoff, int rate)
    {
        var f = new OnePole(cutoff, rate);
        for (int i = 0; i < loop.Length; i++) f.Process(loop[i]);
        for (int i = 0; i < loop.Length; i++) loop[i] = f.Process(loop[i]);
    }
}
