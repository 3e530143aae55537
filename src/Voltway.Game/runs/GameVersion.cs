using System.Reflection;

namespace Voltway.Game.Runs;

/// <summary>The game's version as a run file names it: a run plays back only in the game that recorded it.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The version with its commit cut to seven digits, as the menu's corner shows it.</summary>
    public static string Short { get; } = Shorten(Current);

    internal static string Shorten(string version)
    {
        int plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }
}
