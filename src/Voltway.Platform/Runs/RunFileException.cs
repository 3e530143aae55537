namespace Voltway.Platform.Runs;

/// <summary>A run file that cannot be played: damaged, hostile, too large or from another game; the message says which.</summary>
public sealed class RunFileException : Exception
{
    public RunFileException(string message) : base(message) { }
}
