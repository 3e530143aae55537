using System.Text.Json.Serialization;
using Voltway.Scoreboard.Database;

namespace Voltway.Scoreboard.Protocol;

/// <summary>
/// <c>GET /boards/{scene}</c>: the scene's verified runs, best first, and for the highway the scores posted by the
/// GET protocol, which no replay checked. Names only: no e-mail, no player id.
/// </summary>
public sealed record BoardJson(
    [property: JsonPropertyName("scene")] string Scene,
    [property: JsonPropertyName("verified")] List<BoardJson.Row> Verified,
    [property: JsonPropertyName("unverified")] List<BoardJson.Row> Unverified)
{
    public sealed record Row(
        [property: JsonPropertyName("rank")] int Rank,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("date")] DateTimeOffset Date,
        [property: JsonPropertyName("verified")] bool Verified)
    {
        public static Row Of(BoardRow r) => new(r.Rank, r.Name, r.Score, r.Date, r.Verified);
    }
}

/// <summary>Where a posted run stands: <c>queued</c>, <c>verified</c> or <c>rejected</c> with the reason.</summary>
public sealed record RunJson(
    [property: JsonPropertyName("run")] long Run,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("reason")] string Reason);

[JsonSerializable(typeof(BoardJson))]
[JsonSerializable(typeof(RunJson))]
internal sealed partial class BoardJsonContext : JsonSerializerContext;
