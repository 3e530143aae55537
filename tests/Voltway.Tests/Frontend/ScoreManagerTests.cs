/*
 * Checks how the score keeper adds points to totals stored as text and which events it raises. The
 * constructor subscribes one handler per event, and these write what they hear into _heard, so a
 * test can compare kind, values and order as plain strings. Stored text is set first, then Keeper
 * spawns the component and runs a frame, and after that AddScore is called.
 */
using Voltway.Game.Frontend;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

public sealed class ScoreManagerTests : IDisposable
{
    // The keeper's events belong to an engine, so they are heard on the world made here.
    readonly TestWorld _w = new();
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so the list starts
    /// empty.
    /// </summary>
    readonly List<string> _heard = new();
    /// <summary>
    /// Kept in fields because unsubscribing needs an equal delegate; a lambda written again in
    /// Dispose would not match.
    /// </summary>
    readonly Action<int, string> _onScore;
    readonly Action<int> _onOldScore, _onHigh;

    public ScoreManagerTests()
    {
        _onScore = (score, key) => _heard.Add($"score {score} {key}");
        _onOldScore = score => _heard.Add($"score {score}");
        _onHigh = high => _heard.Add($"high {high}");
        ScoreManager.ScoreUpdated += _onScore;
        ScoreManager.ScoreUpdatedOld += _onOldScore;
        ScoreManager.HighscoreUpdated += _onHigh;
    }

    /// <summary>
    /// Unsubscribes while the world still exists, since the events are reached through its engine.
    /// </summary>
    public void Dispose()
    {
        ScoreManager.ScoreUpdated -= _onScore;
        ScoreManager.ScoreUpdatedOld -= _onOldScore;
        ScoreManager.HighscoreUpdated -= _onHigh;
        _w.Dispose();
    }

    static ScoreManager Keeper(TestWorld w)
    {
        var keeper = w.Spawn<ScoreManager>("Score Manager");
        // This frame lets the keeper start and read its stored high score, so text stored later
        // would be missed by that reading.
        w.Frame();
        return keeper;
    }

    /// <summary>
    /// An absent text counts as 0, so adding 25 gives "25". Adding 0 to 350 raises no high score
    /// event, 10 + 3 does, and a total already at the largest int stays there when 5 more are added
    /// instead of wrapping round to a negative number.
    /// </summary>
    [Theory]
    [InlineData("scoreHighway", "350", 0, "350", false, new[] { "score 350 scoreHighway" })]
    [InlineData("scoreTownDay", "10", 3, "13", true, new[] { "score 13 scoreTownDay", "high 13" })]
    [InlineData("scoreCityNight", null, 25, "25", true, new[] { "score 25 scoreCityNight", "high 25" })]
    [InlineData("scoreTownNight", "2147483647", 5, "2147483647", false, new[] { "score 2147483647 scoreTownNight" })]
    public void A_keyed_add_works_on_the_text_under_its_key(string key, string? stored, int amount, string after, bool newHigh, string[] heard)
    {
        var w = _w;
        if (stored != null) w.Engine.Settings.SetString(key, stored);
        var keeper = Keeper(w);

        keeper.AddScore(amount, key);

        Assert.Equal(after, w.Engine.Settings.GetString(key));
        Assert.Equal(int.Parse(after), keeper.Score);
        Assert.Equal(int.Parse(after), keeper.HighScore);
        Assert.Equal(newHigh, keeper.HasNewHighScore);
        // The order counts too: the score is announced before the high score, and the event
        // without a key is not raised.
        Assert.Equal(heard, _heard);
    }

    [Fact]
    public void The_unkeyed_add_grows_the_golf_total_against_the_high_score_read_at_the_start()
    {
        var w = _w;
        w.Engine.Settings.SetString(PlayerRecord.WordsFound, "7");
        var keeper = Keeper(w);
        Assert.Equal((0, 7, false), (keeper.Score, keeper.HighScore, keeper.HasNewHighScore));

        keeper.AddScore(1);
        // Adding 0 still announces the score, but 8 does not beat the 8 just reached, so there is
        // no second "high 8".
        keeper.AddScore(0);

        Assert.Equal("8", w.Engine.Settings.GetString(PlayerRecord.WordsFound));
        Assert.Equal(["score 8", "high 8", "score 8"], _heard);
        Assert.False(keeper.HasNewHighScore);
    }

    [Fact]
    public void Text_that_is_not_a_decimal_integer_is_left_alone()
    {
        var w = _w;
        w.Engine.Settings.SetString("scoreHighway", "12 km");
        var keeper = Keeper(w);

        // The text cannot be read as a number, so the add is dropped: one warning, no event, and
        // the stored text is not replaced by "5".
        keeper.AddScore(5, "scoreHighway");

        Assert.Equal("12 km", w.Engine.Settings.GetString("scoreHighway"));
        Assert.Empty(_heard);
        Assert.Equal(1, w.Log.WarningCount);
    }

    [Fact]
    public void A_second_keeper_removes_itself_at_once()
    {
        var w = _w;
        var first = Keeper(w);
        var second = w.Spawn<ScoreManager>("Second Score Manager");
        // Already inactive when Spawn returns, before a frame has run; the destruction itself is
        // seen one frame later.
        Assert.False(second.gameObject.activeSelf);
        w.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ScoreManager.Instance);
        Assert.True(first.gameObject.IsKeptAcrossScenes);
    }
}
