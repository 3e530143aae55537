using System.Globalization;
using Voltway.Scoreboard.Database;

namespace Voltway.Scoreboard.Protocol;

/// <summary>
/// The query endpoint's reply: ten "|"-separated fields, <c>x|email|name|x|s1|s2|s3|s4|s5|playerId</c>. The e-mail
/// field is always sent empty: the board keeps the address but never hands it out, and anyone may ask for any
/// player id. With no record, every field but the first is empty (field 9 empty tells the client so).
/// </summary>
public static class QueryReply
{
    public const string NoRecord = "0|||0||||||";

    public static string For(PlayerRecord? record)
    {
        if (record == null) return NoRecord;
        var s = record.Scores;
        // Names never hold "|" (the post refuses it), so the fields cannot shift.
        return string.Create(CultureInfo.InvariantCulture, $"0||{record.Name}|0|{s[0]}|{s[1]}|{s[2]}|{s[3]}|{s[4]}|{record.PlayerId}");
    }
}
