using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// Who the player is on the online board: a random id made once and kept in the record, the name they chose and
/// whether they opted in to posting finished runs. Nothing is posted until they have a name and opted in.
/// </summary>
public static class BoardIdentity
{
    public const string PostOnCaption = "POST MY RUNS: ON", PostOffCaption = "POST MY RUNS: OFF";
    public const int MaxNameLength = 16;

    public static bool PostsRuns => Prefs.GetInt(PlayerRecord.BoardPostRuns) == 1 && Name.Length > 0;

    public static string Name => Prefs.GetString(PlayerRecord.BoardName);

    /// <summary>The player's id on the board, made on first use from the system's randomness, never the seeded stream.</summary>
    public static string PlayerId
    {
        get
        {
            var id = Prefs.GetString(PlayerRecord.BoardPlayerId);
            if (id.Length == 0) Prefs.SetString(PlayerRecord.BoardPlayerId, id = Entropy.NewId());
            return id;
        }
    }

    /// <summary>The id kept in a record, or empty when none was made yet (reading never makes one).</summary>
    public static string PlayerIdOf(Voltway.Platform.Storage.SettingsStore record) => record.GetString(PlayerRecord.BoardPlayerId);

    /// <summary>Keeps a chosen name: trimmed, at most 16 characters, letters, digits, spaces and - _ . only.</summary>
    public static bool TrySetName(string name)
    {
        name = name.Trim();
        if (name.Length is 0 or > MaxNameLength) return false;
        foreach (char c in name) if (!IsNameCharacter(c)) return false;
        Prefs.SetString(PlayerRecord.BoardName, name);
        return true;
    }

    public static bool IsNameCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';

    /// <summary>Switches posting on (which makes the id) or off.</summary>
    public static void SetPosting(bool on)
    {
        if (on) _ = PlayerId;
        Prefs.SetInt(PlayerRecord.BoardPostRuns, on ? 1 : 0);
    }
}
