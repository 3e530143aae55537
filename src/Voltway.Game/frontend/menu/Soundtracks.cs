using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// The music player of a scene: plays its clips one after the other, endlessly, from the first each time the
/// scene loads. The pause and the game over recognise its source by this component and leave it playing.
/// </summary>
public sealed class Soundtracks : Behaviour
{
    public static Soundtracks? Instance => Engine.Current.Scope.Find<Soundtracks>(Engine.Current);

    public AudioSource? source;
    public AudioClip?[] clips = [];
    public int no;

    /// <summary>A second player in the same scene gives way to the first.</summary>
    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source != null) source.music = true; // the music volume, not the effects', governs it
        var scope = engine.Scope;
        if (scope.Get<Soundtracks>() is { } live && !ReferenceEquals(live, this))
        {
            Destroy(gameObject);
            return;
        }
        scope.Register(this);
    }

    protected override void Update()
    {
        if (!Exists(source) || clips.Length == 0) return;
        if (source!.isPlaying || !source.isActiveAndEnabled) return;
        source.clip = clips[no % clips.Length];
        source.Play();
        no = (no + 1) % clips.Length;
    }
}
