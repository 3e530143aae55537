using Voltway.Scoreboard;

// A score board for a group of players: `dotnet run -c Release --project src/Voltway.Scoreboard` (see the README).
try
{
    BoardApp.Build(args).Run();
    return 0;
}
catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
{
    // A bad setting or an unreachable database: one line that says what, never a setting's value.
    Console.Error.WriteLine("voltway board: " + ex.Message);
    return 2;
}
