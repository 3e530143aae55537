namespace Voltway.Platform.Runs;

/// <summary>
/// One run, everything needed to play it again: the game version, the scene, the chosen car, the settings that
/// change the simulation, the seed and the record it started from, then every frame's time step and every input
/// change on its frame, and at the end the result, digests along the way and the final digest. The bytes on disk
/// are <see cref="RunFileCodec"/>'s; the frames are <see cref="RunFrames"/>'s.
/// </summary>
public sealed class RunFile
{
    /// <summary>The layout this game writes and reads; a file with another number is refused with a message.</summary>
    public const int FormatVersion = 1;
    /// <summary>Most frames a run may hold: more than five hours at 50 frames a second.</summary>
    public const int MaxFrames = 1_000_000;
    /// <summary>A digest is kept every this many frames, so a replay that parts from the file says where.</summary>
    public const int DefaultCheckpointEvery = 50;

    public required string GameVersion { get; init; }
    public required string Scene { get; init; }
    public int CarIndex { get; init; }
    public int Seed { get; init; }
    /// <summary>Named settings that change the simulation (bots, quality, control bindings), as texts.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];
    /// <summary>The player's record as the run found it (the settings file's text).</summary>
    public string Record { get; init; } = "";
    /// <summary>How many input channels the recording game had; a replay refuses a file whose layout differs.</summary>
    public int ChannelCount { get; init; }
    public int FrameCount { get; init; }
    /// <summary>The frames: each frame's time step and input changes, in <see cref="RunFrames"/>' encoding.</summary>
    public byte[] Frames { get; init; } = [];
    public int CheckpointEvery { get; init; } = DefaultCheckpointEvery;
    /// <summary>The digest after frame CheckpointEvery × (i + 1).</summary>
    public ulong[] Checkpoints { get; init; } = [];
    public RunResult Result { get; init; }
    public ulong FinalDigest { get; init; }

    public string? Setting(string key)
    {
        foreach (var kv in Settings) if (kv.Key == key) return kv.Value;
        return null;
    }
}
