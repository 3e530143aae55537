using System.Text.Json;

namespace Voltway.Game.Frontend;

/// <summary>One line of a board as the game shows it.</summary>
public readonly record struct BoardLine(int Rank, string Name, long Score, bool Verified);

/// <summary>
/// Reads the board server's <c>GET /boards/{scene}</c> reply: the verified runs, and the scores posted without a
/// run. The reply is outside text: anything that is not the expected shape is a failure with a reason, never an
/// exception, and names are cut to the length the board allows.
/// </summary>
public static class BoardReply
{
    public const int MaxLines = 10;
    const int MaxNameLength = 32;

    public static bool TryRead(string text, out List<BoardLine> verified, out List<BoardLine> unverified, out string problem)
    {
        verified = [];
        unverified = [];
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "the board's reply is not a JSON object"; return false; }
            return ReadList(doc.RootElement, "verified", verified, out problem) && ReadList(doc.RootElement, "unverified", unverified, out problem);
        }
        catch (JsonException)
        {
            problem = "the board's reply is not valid JSON";
            return false;
        }
    }

    static bool ReadList(JsonElement root, string key, List<BoardLine> lines, out string problem)
    {
        problem = "";
        if (!root.TryGetProperty(key, out var list)) return true; // an older board without that list
        if (list.ValueKind != JsonValueKind.Array) { problem = $"\"{key}\" in the board's reply is not a list"; return false; }
        foreach (var row in list.EnumerateArray())
        {
            if (lines.Count == MaxLines) break;
            if (row.ValueKind != JsonValueKind.Object ||
                !row.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String ||
                !row.TryGetProperty("score", out var score) || !score.TryGetInt64(out long value) || value < 0)
            {
                problem = $"a line of \"{key}\" in the board's reply lacks a name or a score";
                return false;
            }
            string text = name.GetString() ?? "";
            if (text.Length > MaxNameLength) text = text[..MaxNameLength];
            lines.Add(new BoardLine(lines.Count + 1, text, value, row.TryGetProperty("verified", out var v) && v.ValueKind == JsonValueKind.True));
        }
        return true;
    }
}
