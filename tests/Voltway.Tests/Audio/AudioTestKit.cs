using Voltway.Platform.Audio;
using Voltway.Tests.Support;

namespace Voltway.Tests.Audio;

/// <summary>Clips and sources for the audio tests: a plain tone of a chosen length, a source already holding it.</summary>
internal static class AudioTestKit
{
    public const int Rate = 1000;

    /// <summary>A quiet sine of exactly <paramref name="seconds"/> (a low rate keeps it small).</summary>
    public static AudioClip Tone(float seconds, string name = "tone")
    {
        var data = new float[(int)MathF.Round(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, data, 1, Rate);
    }

    public static AudioSource SourceWith(this TestWorld w, AudioClip clip, bool playOnAwake = false, string name = "Speaker")
    {
        var o = w.Spawn(name);
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }
}
