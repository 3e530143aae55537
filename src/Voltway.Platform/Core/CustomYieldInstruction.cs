namespace Voltway.Platform.Core;

/// <summary>
/// Yield an object of a class derived from this to wait until it says it is done; the routine is resumed on the
/// first frame on which <see cref="keepWaiting"/> is false (a web request that has its answer, for one).
/// </summary>
public abstract class CustomYieldInstruction
{
    /// <summary>Asked once per frame on the main thread while a routine waits.</summary>
    public abstract bool keepWaiting { get; }
}
