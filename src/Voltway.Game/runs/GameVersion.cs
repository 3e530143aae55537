using System.Reflection;

namespace Voltway.Game.Runs;

/// <summary>The game's version as a run file names it: a run plays back only in the game that recorded it.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";
}
