/*
 * Checks how ScoreboardConfig.Load settles two URLs and a secret from three layers: the
 * environment first, then the JSON file, then the defaults. The tests go through one Load helper
 * over a shared folder, variable table and log, so a second call in a test meets the file and the
 * log lines the first one left. Besides the values they check whether the file is written, kept,
 * set aside or narrowed to its owner, and that secrets stay out of the log.
 */
using System.Text.Json;
using Voltway.Game.Frontend;
using Voltway.Platform.Storage;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Frontend;

public sealed class ScoreboardConfigTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly GameLog _log = GameLog.CreateSilent();
    readonly Dictionary<string, string> _env = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call reads the file and the variables again, so a test can change either between two
    /// loads.
    /// </summary>
    ScoreboardConfig Load() => ScoreboardConfig.Load(_folder.Path, k => _env.GetValueOrDefault(k), _log);

    string FilePath => _folder.File(ScoreboardConfig.FileName);

    [Fact]
    public void First_use_writes_the_defaults_then_the_file_counts_and_the_environment_wins_over_it()
    {
        var first = Load();
        Assert.Equal("http://127.0.0.1:8080/scoreboard/addscore.php?", first.AddScoreUrl);
        Assert.Equal("http://127.0.0.1:8080/scoreboard/getscore.php?", first.HighscoreUrl);
        Assert.Equal(ScoreboardConfig.SecretLength, first.SecretKey.Length);
        using (var written = JsonDocument.Parse(File.ReadAllText(FilePath)))
            Assert.Equal(first.SecretKey, written.RootElement.GetProperty("secretKey").GetString());
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        // The comment and the trailing comma are not strict JSON but must be accepted, and the
        // missing highscoreURL must fall back to its default.
        File.WriteAllText(FilePath, """
            { // set by the operator
              "addScoreURL": "https://scores.example.org/add.php?",
              "secretKey": "FileSecret1",
            }
            """);
        var fromFile = Load();
        Assert.Equal(("https://scores.example.org/add.php?", first.HighscoreUrl, "FileSecret1"),
            (fromFile.AddScoreUrl, fromFile.HighscoreUrl, fromFile.SecretKey));

        // Two variables override the file, while the empty one must let the file's add URL
        // through.
        _env[ScoreboardConfig.QueryUrlVariable] = "http://10.0.0.2/get.php?";
        _env[ScoreboardConfig.SecretVariable] = "EnvSecret11";
        _env[ScoreboardConfig.AddUrlVariable] = ""; // empty means unset
        var fromEnv = Load();
        Assert.Equal(("https://scores.example.org/add.php?", "http://10.0.0.2/get.php?", "EnvSecret11"),
            (fromEnv.AddScoreUrl, fromEnv.HighscoreUrl, fromEnv.SecretKey));

        // The secrets from the file and the environment are both 11 characters long, so the
        // warning about a secret's length stays silent too.
        Assert.DoesNotContain(_log.RecentLines, l => l.Contains(" WARN "));
        Assert.DoesNotContain(_log.RecentLines, l => l.Contains(first.SecretKey) || l.Contains("FileSecret1") || l.Contains("EnvSecret11"));
        // This catches the value as well as a property name, since the secret in force contains
        // the same word.
        Assert.DoesNotContain("Secret", fromEnv.ToString());
    }

    /// <summary>
    /// The first case is cut off in the middle; the other two are valid JSON whose root is not an
    /// object. All three count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ \"secretKey\": \"Hidden-Key1\", ")]
    [InlineData("[\"Hidden-Key1\"]")]
    [InlineData("\"Hidden-Key1\"")]
    public void A_damaged_file_is_set_aside_with_a_warning_that_does_not_quote_it_and_the_defaults_come_back(string content)
    {
        File.WriteAllText(FilePath, content);

        var config = Load();

        Assert.Equal(ScoreboardDefaults.Values.SecretKey, config.SecretKey);
        Assert.Equal("http://127.0.0.1:8080/scoreboard/getscore.php?", config.HighscoreUrl);
        // The damaged text is kept whole under a new name, so nothing the operator wrote is lost
        // when the defaults are written.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, ScoreboardConfig.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        using (var fresh = JsonDocument.Parse(File.ReadAllText(FilePath)))
            Assert.Equal(config.SecretKey, fresh.RootElement.GetProperty("secretKey").GetString());
        var warning = Assert.Single(_log.RecentLines, l => l.Contains(" WARN "));
        Assert.Contains(FilePath, warning);
        Assert.Contains("set aside", warning);
        Assert.DoesNotContain(_log.RecentLines, l => l.Contains("Hidden-Key1"));

        // The file is healthy again: the next load reads it without a word.
        Load();
        // The log still holds the first load's warning, so finding exactly one shows that the
        // second load added none.
        Assert.Single(_log.RecentLines, l => l.Contains(" WARN "));
    }

    /// <summary>
    /// The flag tells whether the secret itself was readable. In the first case it is a number and
    /// falls back; in the second only highscoreURL is wrong, so the secret from the file must be
    /// used.
    /// </summary>
    [Theory]
    [InlineData("{ \"secretKey\": 12345678901, \"addScoreURL\": \"x Hidden-Key1\" }", false)]
    [InlineData("{ \"secretKey\": \"Hidden-Key1\", \"highscoreURL\": false }", true)]
    public void A_key_of_the_wrong_kind_falls_back_alone_with_a_warning_and_the_file_stays(string content, bool secretRead)
    {
        File.WriteAllText(FilePath, content);

        var config = Load();

        Assert.Equal(secretRead, config.SecretKey == "Hidden-Key1");
        Assert.Equal("http://127.0.0.1:8080/scoreboard/getscore.php?", config.HighscoreUrl);
        // Unlike a damaged file, one with a wrong value is neither moved nor rewritten.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Contains(_log.RecentLines, l => l.Contains(" WARN ") && l.Contains(FilePath));
        Assert.DoesNotContain(_log.RecentLines, l => l.Contains("Hidden-Key1"));
    }

    [Fact]
    public void A_file_others_can_read_is_made_owner_only_on_every_load()
    {
        if (OperatingSystem.IsWindows()) return;
        Load();
        // The modes are 0644 and 0666 in octal; each load must bring the file back to 0600 and
        // still read its secret.
        foreach (var mode in new[] { (UnixFileMode)0b110_100_100, (UnixFileMode)0b110_110_110 })
        {
            File.SetUnixFileMode(FilePath, mode);
            Assert.Equal(ScoreboardDefaults.Values.SecretKey, Load().SecretKey);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }
    }

    [Fact]
    public void A_secret_of_another_length_is_used_with_a_warning_that_gives_only_its_length()
    {
        // Five characters differ from the expected length, yet the value is used as it stands.
        _env[ScoreboardConfig.SecretVariable] = "short";
        Assert.Equal("short", Load().SecretKey);
        var warning = Assert.Single(_log.RecentLines, l => l.Contains(" WARN "));
        Assert.Contains("5 characters", warning);
        Assert.DoesNotContain("short", warning);
    }
}
