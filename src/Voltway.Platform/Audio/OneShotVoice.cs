namespace Voltway.Platform.Audio;

/// <summary>One fire-and-forget sound started by <see cref="AudioSource.PlayOneShot"/>, playing over the source's own clip.</summary>
public struct OneShotVoice
{
    /// <summary>Unique in its world and rising, so the host can tell new voices from ones it already started.</summary>
    public int Id;
    public AudioClip Clip;
    public float VolumeScale;
    /// <summary>Seconds into the clip.</summary>
    public double Time;
    /// <summary>The frame it started in: that frame's time is not counted against it.</summary>
    public int StartFrame;
}
