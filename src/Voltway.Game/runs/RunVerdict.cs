using Voltway.Platform.Runs;

namespace Voltway.Game.Runs;

/// <summary>
/// What playing a run again gave: whether it ended on the file's final digest, how many frames were played, the
/// first frame whose digest parted from the file's (a kept digest's frame, or the last frame; −1 when none did),
/// and the result the replay reached.
/// </summary>
public sealed record RunVerdict(bool Matches, int FramesPlayed, int FirstDifferentFrame, ulong FinalDigest, ulong ExpectedDigest, RunResult Result)
{
    public string Describe() => Matches
        ? $"the replay ends on the recorded digest {FinalDigest:x16} after {FramesPlayed} frames"
        : $"the replay parts from the recording at frame {FirstDifferentFrame}: final digest {FinalDigest:x16}, recorded {ExpectedDigest:x16}";
}
