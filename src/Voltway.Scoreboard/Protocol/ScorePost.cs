using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Voltway.Scoreboard.Protocol;

/// <summary>
/// One GET post of the game's score-board client, read from its form-decoded query and checked: every field at
/// most once, the identity within the board's limits and free of control characters and of "|" (the query reply's
/// separator), each score empty or a whole number from 0 to 2147483647, and the digest that of e-mail + name +
/// secret. Anything else is refused with a reason and nothing is stored.
/// </summary>
public sealed record ScorePost(string PlayerId, string Email, string Name, long?[] Scores, string Hash)
{
    /// <summary>The five score fields in the protocol's order.</summary>
    public static readonly string[] ScoreFields = ["scoreHighway", "scoreCity", "scoreDayBeach", "scoreNightBeach", "scoreDock"];

    public static bool TryRead(IQueryCollection query, BoardLimits limits, out ScorePost post, out string problem)
    {
        post = null!;
        if (!TryIdentity(query, "playerId", limits.MaxPlayerIdLength, out string id, out problem)) return false;
        if (!TryIdentity(query, "email", limits.MaxEmailLength, out string email, out problem)) return false;
        if (!TryIdentity(query, "name", limits.MaxNameLength, out string name, out problem)) return false;
        if (!TrySingle(query, "hash", out string hash, out problem)) return false;
        if (hash.Length != 32 || !IsLowerHex(hash)) { problem = "hash must be 32 lowercase hexadecimal digits"; return false; }

        var scores = new long?[ScoreFields.Length];
        for (int i = 0; i < ScoreFields.Length; i++)
        {
            if (query[ScoreFields[i]].Count > 1) { problem = $"{ScoreFields[i]} is given more than once"; return false; }
            string text = query[ScoreFields[i]].ToString();
            if (text.Length == 0) continue; // not posted: the stored score stays
            if (!TryScore(text, out long value)) { problem = $"{ScoreFields[i]} must be a whole number from 0 to {int.MaxValue}"; return false; }
            scores[i] = value;
        }
        post = new ScorePost(id, email, name, scores, hash);
        return true;
    }

    /// <summary>Plain digits only (no sign, no space, no exponent), at most ten of them, not above int.MaxValue.</summary>
    public static bool TryScore(string text, out long value)
    {
        value = 0;
        if (text.Length is 0 or > 10) return false;
        foreach (char c in text) if (c is < '0' or > '9') return false;
        value = long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value <= int.MaxValue;
    }

    /// <summary>True when the post's digest is MD5(e-mail + name + secret), compared in constant time.</summary>
    public bool HasDigestOf(string secret)
    {
        Span<byte> expected = stackalloc byte[32];
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(Email + Name + secret));
        Encoding.ASCII.GetBytes(Convert.ToHexStringLower(digest), expected);
        Span<byte> given = stackalloc byte[32];
        Encoding.ASCII.GetBytes(Hash, given);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    static bool TrySingle(IQueryCollection query, string key, out string value, out string problem)
    {
        value = "";
        problem = "";
        var values = query[key];
        if (values.Count == 0 || string.IsNullOrEmpty(values[0])) { problem = $"{key} is missing"; return false; }
        if (values.Count > 1) { problem = $"{key} is given more than once"; return false; }
        value = values[0]!;
        return true;
    }

    internal static bool TryIdentity(IQueryCollection query, string key, int maxLength, out string value, out string problem)
    {
        if (!TrySingle(query, key, out value, out problem)) return false;
        return IsIdentity(key, value, maxLength, out problem);
    }

    internal static bool IsIdentity(string key, string value, int maxLength, out string problem)
    {
        problem = "";
        if (value.Length > maxLength) { problem = $"{key} is longer than {maxLength} characters"; return false; }
        if (string.IsNullOrWhiteSpace(value)) { problem = $"{key} is blank"; return false; }
        // A lone surrogate enumerates as the replacement character, as does UTF-8 the query decoding could not read.
        foreach (var rune in value.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == '|' || rune == Rune.ReplacementChar)
            {
                problem = $"{key} holds a character the board does not take (a control character, \"|\" or broken UTF-8)";
                return false;
            }
        }
        return true;
    }

    static bool IsLowerHex(string s)
    {
        foreach (char c in s) if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}
