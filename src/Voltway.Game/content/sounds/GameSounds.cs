/*
 * Ties sound names to the methods that synthesize them and hands both to an engine's sound bank.
 * The tables hold method references, so building them renders no audio. Install belongs before
 * MusicPlayer.Build, which asks the current engine's bank for tracks by name.
 */
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>The one list of the game's sounds: every name other code plays, its recipe, and whether it loops.</summary>
public static class GameSounds
{
    /// <summary>
    /// The loop flag must suit the recipe: HeliIdle wraps its tail over its start and can repeat,
    /// while HeliStart fades out.
    /// </summary>
    static readonly (string Name, SoundRecipe Recipe, bool Loop)[] Effects =
    [
        ("EngineLoop", CarSounds.EngineLoop, true),
        ("EngineStart", CarSounds.EngineStart, false),
        ("Horn", CarSounds.Horn, false),
        ("Crash", CarSounds.Crash, false),
        ("Coins", PickupSounds.Coins, false),
        ("Battery", PickupSounds.Battery, false),
        ("LowBattery", PickupSounds.LowBattery, false),
        ("Skid", CarSounds.Skid, true),
        ("NearMiss1", RoadSounds.NearMiss1, false),
        ("NearMiss2", RoadSounds.NearMiss2, false),
        ("NearMiss3", RoadSounds.NearMiss3, false),
        ("HeliStart", HelicopterSounds.HeliStart, false),
        ("HeliIdle", HelicopterSounds.HeliIdle, true),
        ("HeliHard", HelicopterSounds.HeliHard, true),
        ("HeliCrash", HelicopterSounds.HeliCrash, false),
        (Golf.GolfSoundNames.Shot, GolfSounds.GolfShot, false),
        (Golf.GolfSoundNames.Hole, GolfSounds.GolfHole, false),
        (Golf.GolfSoundNames.GameOver, GolfSounds.GolfGameOver, false),
        ("Wolf", WildlifeSounds.Wolf, false),
        ("Owl", WildlifeSounds.Owl, false),
        ("Siren", RoadSounds.Siren, true),
    ];

    /// <summary>
    /// These names must match MusicPlayer.Tracks, which repeats them as plain strings.
    /// </summary>
    static readonly (string Name, MusicRecipe Recipe)[] Music =
    [
        ("Music1", MusicTracks.Music1),
        ("Music2", MusicTracks.Music2),
        ("Music3", MusicTracks.Music3),
    ];

    /// <summary>Gives the engine's sound bank every recipe (once; a second call changes nothing).</summary>
    public static void Install(Engine engine)
    {
        var bank = SoundBank.For(engine);
        // The first effect, EngineLoop, stands for the whole set, so Effects can't be empty and
        // that name mustn't be registered elsewhere beforehand, or everything here is skipped.
        if (bank.Has(Effects[0].Name)) return;
        foreach (var (name, recipe, loop) in Effects) bank.Register(name, recipe, loop);
        foreach (var (name, recipe) in Music) bank.RegisterMusic(name, recipe);
    }
}
