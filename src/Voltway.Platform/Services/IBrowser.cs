namespace Voltway.Platform.Services;

/// <summary>Opens a web address outside the game (the system browser on the desktop, a recorder headless).</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed on.</summary>
    bool Open(string address);
}
