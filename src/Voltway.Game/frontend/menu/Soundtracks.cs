using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// The music player of a scene: plays its clips one after the other, endlessly, from the first each time the
/// scene loads. The pause and the game over recognise its source by this component and leave it playing.
/// A clip still being made by the sound bank (named in <see cref="pendingTracks"/>) is waited for without
/// holding up a frame: the player stays quiet until it is there.
/// </summary>
public sealed class Soundtracks : Behaviour
{
    public static Soundtracks? Instance => Engine.Current.Scope.Find<Soundtracks>(Engine.Current);

    public AudioSource? source;
    public AudioClip?[] clips = [];
    /// <summary>The bank's names of the clips, by index, for those still being made when the scene was built.</summary>
    public string[] pendingTracks = [];
    public int no;
    bool _asked, _updated;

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

    /// <summary>
    /// Once the first frame is drawn, the tracks not yet made are asked for side by side, the one to play first
    /// first: making them would otherwise compete with that first draw for the CPU.
    /// </summary>
    void AskForTracks()
    {
        _asked = true;
        var bank = SoundBank.For(Engine.Current);
        for (int i = 0; i < pendingTracks.Length; i++)
        {
            int at = (no + i) % pendingTracks.Length;
            if (at < clips.Length && clips[at] == null) bank.Prefetch(pendingTracks[at]);
        }
    }

    protected override void Update()
    {
        if (!_asked && _updated) AskForTracks();
        _updated = true;
        if (!Exists(source) || clips.Length == 0) return;
        if (source!.isPlaying || !source.isActiveAndEnabled) return;
        int at = no % clips.Length;
        if (clips[at] == null && at < pendingTracks.Length)
        {
            if (!_asked) return;
            if (!SoundBank.For(Engine.Current).IsReady(pendingTracks[at], out var made)) return;
            clips[at] = made;
        }
        source.clip = clips[at];
        source.Play();
        no = (no + 1) % clips.Length;
    }
}
