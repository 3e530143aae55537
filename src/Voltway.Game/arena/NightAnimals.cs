using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>The night scenes' ambience: an object with the wolf's and the owl's calls, played by its <see cref="SFXAmbient"/>.</summary>
public static class NightAnimals
{
    public const string Name = "Night Animals";

    public static SFXAmbient Build()
    {
        var o = new SceneObject(Name);
        var ambient = o.AddComponent<SFXAmbient>();
        ambient.wolf = Call(o, "Wolf");
        ambient.owl = Call(o, "Owl");
        return ambient;
    }

    /// <summary>A call heard everywhere alike, like far-off animals: no place to come from, not too loud.</summary>
    static AudioSource Call(SceneObject o, string clip)
    {
        var source = o.AddComponent<AudioSource>();
        source.clip = SoundBank.Load(clip);
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 0f;
        source.volume = 0.45f;
        return source;
    }
}
