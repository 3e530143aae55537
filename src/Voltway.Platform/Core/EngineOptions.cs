using Voltway.Platform.Storage;

namespace Voltway.Platform.Core;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public GameLog? Log { get; init; }
    public SettingsStore? Settings { get; init; }

    /// <summary>The new engine becomes the current one of the thread that makes it (the usual case: one engine per thread).</summary>
    public bool BecomeCurrent { get; init; } = true;

    /// <summary>A scene singleton looked up and missing throws, naming the type, in place of one log line (for tests).</summary>
    public bool ThrowOnMissingSingleton { get; init; }
}
