/*
 * Checks the settings store from the outside, through its public calls, the log it writes to and
 * the bytes it leaves on disk. Most tests open a store on a private folder, change it, save, and
 * open a second store on the same folder, so what the second one reads can only have come from the
 * file. Other tests plant a damaged file, a leftover or an obstacle first, then count warnings and
 * errors in the shared silent log. Those counts add up over every store a test opens with that
 * log, so the expected numbers cover the whole test, not just the last open.
 */
using System.Text;
using System.Text.RegularExpressions;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test row, so each row starts with an empty
    /// folder and a log whose counters are its own.
    /// </summary>
    readonly TempFolder _folder = new();
    readonly GameLog _log = GameLog.CreateSilent();

    string SettingsPath => _folder.File(SettingsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call builds another store on the same folder. A store opened earlier stays usable, but
    /// it does not see what a later one does.
    /// </summary>
    SettingsStore Open() => SettingsStore.Open(_folder.Path, _log);

    /// <summary>
    /// The store passed in must be clean once Save returns, so a write that failed stops the test
    /// here and is not mistaken for a bad reload. Callers get a second instance and can still
    /// compare it with the first.
    /// </summary>
    SettingsStore SaveAndReload(SettingsStore store)
    {
        store.Save();
        Assert.False(store.IsDirty);
        return Open();
    }

    // --- Round trips ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(10000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive_a_reload(int value)
    {
        var store = Open();
        store.SetInt("PlayerCoins", value);

        // The default 12345 matches none of the rows, so a lost key cannot pass as a value that
        // was kept.
        Assert.Equal(value, SaveAndReload(store).GetInt("PlayerCoins", 12345));
    }

    /// <summary>
    /// The rows include values that decimal text or plain JSON numbers easily lose: the smallest
    /// subnormal, the smallest normal, negative zero, and NaN and the infinities, for which JSON
    /// has no number form.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(0.75f)]
    [InlineData(123456.79f)]
    [InlineData(16777215f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_reload_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("MusicVolume", value);

        float back = SaveAndReload(store).GetFloat("MusicVolume", 42f);

        // Bits are compared because ordinary float equality treats 0 and -0 as equal and would
        // hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Town_Day")]
    [InlineData("Ünïcødé 日本語 Ελληνικά العربية 🚗🏁")]
    [InlineData("quote \" backslash \\ slash / newline \n tab \t bell \u0007 delete \u007f")]
    [InlineData("</script><b>&amp;'")]
    [InlineData("   leading and trailing spaces   ")]
    public void Strings_and_keys_survive_a_reload(string text)
    {
        var store = Open();
        store.SetString("Name", text);
        // The same text also goes into a key, so escaping is exercised for property names as well
        // as for values. With the empty row the key is just "key:".
        store.SetInt("key:" + text, 7);

        var back = SaveAndReload(store);

        Assert.Equal(text, back.GetString("Name", "missing"));
        Assert.Equal(7, back.GetInt("key:" + text));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void Text_with_a_broken_surrogate_reads_the_same_before_and_after_a_reload()
    {
        var store = Open();
        store.SetString("Name", "ab\uD800cd");
        // The text read back from memory is the reference, not the text passed in. A lone
        // surrogate has no UTF-8 form, so the store may replace it, but it must show the same
        // result before saving as after loading.
        string inMemory = store.GetString("Name");

        var back = SaveAndReload(store);

        Assert.Equal(inMemory, back.GetString("Name"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_and_trailing_commas_loads()
    {
        // The encoding is passed explicitly because WriteAllText without one writes no byte order
        // mark. The text also holds a comment line and commas before closing braces, which strict
        // JSON forbids.
        File.WriteAllText(SettingsPath, """
            // edited by a player
            {
              "format": 1,
              "entries": {
                "PlayerCoins": { "type": "int", "value": 77, },
                "Volume": { "type": "float", "value": 0.5 },
              },
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = Open();

        Assert.Equal(77, store.GetInt("PlayerCoins"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(0, _log.WarningCount);
    }

    // --- Defaults, presence and types ----------------------------------------------------------------

    [Theory]
    [InlineData(null)]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Each_reader_gets_the_value_only_when_the_key_holds_its_type_and_the_default_otherwise(string? storedAs)
    {
        // A null path gives a store with no file behind it, which is enough here because nothing
        // is saved. The row with no stored type matches no case below, so the key stays missing.
        var store = new SettingsStore(null, _log);
        switch (storedAs)
        {
            case "int": store.SetInt("K", 5); break;
            case "float": store.SetFloat("K", 2.5f); break;
            case "string": store.SetString("K", "five"); break;
        }

        Assert.Equal(storedAs != null, store.HasKey("K"));
        // There is no conversion between types: with 2.5f stored, GetInt returns 0 and not 2. Each
        // reader is called with and without a default, to pin both the built-in fallback (0, 0f or
        // empty text) and the caller's own.
        Assert.Equal(storedAs == "int" ? 5 : 0, store.GetInt("K"));
        Assert.Equal(storedAs == "int" ? 5 : -3, store.GetInt("K", -3));
        Assert.Equal(storedAs == "float" ? 2.5f : 0f, store.GetFloat("K"));
        Assert.Equal(storedAs == "float" ? 2.5f : 9.75f, store.GetFloat("K", 9.75f));
        Assert.Equal(storedAs == "string" ? "five" : "", store.GetString("K"));
        Assert.Equal(storedAs == "string" ? "five" : "none", store.GetString("K", "none"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_set_to_zero_or_empty_is_present_and_keeps_its_value_over_the_readers_default(string type)
    {
        var store = Open();
        switch (type)
        {
            case "int": store.SetInt("Zero", 0); break;
            case "float": store.SetFloat("Zero", 0f); break;
            default: store.SetString("Zero", ""); break;
        }

        // Both array elements are made before the loop body runs, so the save and reload are
        // already done when the first store is checked. The defaults of 99 would show up if zero
        // or empty text were taken for a missing key.
        foreach (var s in new[] { store, SaveAndReload(store) })
        {
            Assert.True(s.HasKey("Zero"));
            switch (type)
            {
                case "int": Assert.Equal(0, s.GetInt("Zero", 99)); break;
                case "float": Assert.Equal(0f, s.GetFloat("Zero", 99f)); break;
                default: Assert.Equal("", s.GetString("Zero", "99")); break;
            }
        }
    }

    [Fact]
    public void Writing_a_key_with_another_type_replaces_it_and_the_old_type_reads_as_default()
    {
        var store = Open();
        store.SetInt("Best", 5);
        store.SetString("Best", "five");

        // The replacement has to hold both in memory and after a reload, with the key listed once
        // in each.
        foreach (var s in new[] { store, SaveAndReload(store) })
        {
            Assert.Equal("five", s.GetString("Best"));
            Assert.Equal(-1, s.GetInt("Best", -1));
            Assert.Equal(["Best"], s.Keys);
        }
        // A parser may quietly let the last duplicate win, so the raw text is searched as well:
        // the quoted name must occur in it exactly once.
        Assert.Single(Regex.Matches(File.ReadAllText(SettingsPath), "\"Best\""));
    }

    [Fact]
    public void Deleting_a_key_removes_it_and_the_deletion_survives_a_reload()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.SetString("Car", "Volt");
        // From here on the test uses the reloaded store, so the deletion acts on an entry that
        // came from the file and not on one that was only ever in memory.
        store = SaveAndReload(store);

        store.DeleteKey("Coins");
        Assert.False(store.HasKey("Coins"));
        var back = SaveAndReload(store);

        Assert.False(back.HasKey("Coins"));
        Assert.Equal(0, back.GetInt("Coins"));
        Assert.Equal("Volt", back.GetString("Car"));
    }

    [Fact]
    public void Deleting_everything_survives_a_reload()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.SetFloat("Volume", 0.5f);
        store = SaveAndReload(store);

        // Clearing has to count as a change. If it did not, the next save would have nothing to
        // write and both entries would come back on reload.
        store.DeleteAll();
        var back = SaveAndReload(store);

        Assert.Empty(back.Keys);
        Assert.False(back.HasKey("Volume"));
    }

    // --- Dirty tracking and saving -------------------------------------------------------------------

    public static TheoryData<string, bool> Changes => new()
    {
        { "same int", false },
        { "other int", true },
        { "same float", false },
        { "other float", true },
        { "negative zero over zero", true },
        { "same NaN", false },
        { "same string", false },
        { "other string", true },
        { "same number as a string", true },
        { "new key", true },
        { "delete a missing key", false },
        { "delete a key", true },
        { "delete all", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_real_changes_mark_the_store_dirty(string change, bool dirties)
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.SetFloat("Zero", 0f);
        store.SetFloat("Odd", float.NaN);
        store.SetString("Scene", "Town_Day");
        // Saving here gives a clean baseline, so the flag checked at the end reflects only the one
        // change made in the switch.
        store.Save();

        switch (change)
        {
            case "same int": store.SetInt("Coins", 10); break;
            case "other int": store.SetInt("Coins", 11); break;
            case "same float": store.SetFloat("Zero", 0f); break;
            // The step from 0 to 1e-30 is tiny but real, so comparing with a tolerance would
            // wrongly skip it.
            case "other float": store.SetFloat("Zero", 1e-30f); break;
            // 0f == -0f is true in C#, yet this must count as a change, while writing NaN over the
            // same NaN must not, although NaN == NaN is false. Comparing the bits satisfies both
            // rows; the == operator fails both.
            case "negative zero over zero": store.SetFloat("Zero", -0f); break;
            case "same NaN": store.SetFloat("Odd", float.NaN); break;
            case "same string": store.SetString("Scene", "Town_" + "Day"); break;
            case "other string": store.SetString("Scene", "Town_Night"); break;
            case "same number as a string": store.SetString("Coins", "10"); break;
            // Zero is also what GetInt returns for a missing key, but the key's presence changes,
            // so the store must become dirty.
            case "new key": store.SetInt("Laps", 0); break;
            case "delete a missing key": store.DeleteKey("Laps"); break;
            case "delete a key": store.DeleteKey("Coins"); break;
            case "delete all": store.DeleteAll(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }

        Assert.Equal(dirties, store.IsDirty);
    }

    [Fact]
    public void Saving_a_clean_store_leaves_the_file_alone()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.Save();
        // Mark the file so any rewrite, even with the same text, would show.
        var longAgo = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // The extra newline makes the file differ from what the store itself would write, so a
        // rewrite would change the bytes as well as the time.
        File.AppendAllText(SettingsPath, "\n");
        // The time is set after the append, because the append itself updates the last write time.
        File.SetLastWriteTimeUtc(SettingsPath, longAgo);
        byte[] before = File.ReadAllBytes(SettingsPath);

        // Setting the value already held must leave the store clean, so both saves that follow
        // have nothing to write.
        store.SetInt("Coins", 10);
        store.Save();
        store.Save();

        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(SettingsPath));
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
    }

    [Fact]
    public void A_frame_with_no_changes_allocates_nothing()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Scene", "Town_Day");
        store.Save();

        // Each value is read and written straight back, so the frame goes through the setters, the
        // getters, a lookup that misses and a save without changing anything.
        void Frame()
        {
            store.SetInt("Coins", store.GetInt("Coins"));
            store.SetFloat("Volume", store.GetFloat("Volume", 1f));
            store.SetString("Scene", store.GetString("Scene"));
            _ = store.HasKey("Missing");
            store.Save();
        }

        // The first hundred frames let one-time costs, such as compiling the methods, happen
        // before counting starts.
        for (int i = 0; i < 100; i++) Frame();
        // The counter covers only the current thread, so tests running in parallel on other
        // threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_file_is_indented_json_in_the_documented_shape_with_keys_in_ordinal_order()
    {
        var store = Open();
        store.SetString("audio", "on");
        store.SetFloat("Volume", 0.8f);
        store.SetString("SceneIndex", "Town_Day");
        store.SetInt("PlayerCoins", 10000);
        store.Save();

        // Ordinal order compares character codes, so capitals come before lower case and "audio"
        // lands last although it was added first. A culture-aware sort would put it at the front.
        Assert.Equal(["PlayerCoins", "SceneIndex", "Volume", "audio"], store.Keys);
        // The whole text is compared, so indentation and line breaks count too. The blank line
        // before the closing quotes means the file ends with a newline. The float appears as 0.8,
        // the shortest text that reads back as the same float, and not as its longer exact value.
        Assert.Equal("""
            {
              "format": 1,
              "entries": {
                "PlayerCoins": {
                  "type": "int",
                  "value": 10000
                },
                "SceneIndex": {
                  "type": "string",
                  "value": "Town_Day"
                },
                "Volume": {
                  "type": "float",
                  "value": 0.8
                },
                "audio": {
                  "type": "string",
                  "value": "on"
                }
              }
            }

            """, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("Coins", 10);
        store.Save();
        // Both leftovers hold JSON cut off partway, under two different temporary names: one plain
        // and one with numbers added.
        File.WriteAllText(SettingsPath + ".tmp", "{\"format\": 1, \"entries\": {\"Coi");
        File.WriteAllText(SettingsPath + ".tmp-4242-0", "{\"format\": 1, \"entries\": {\"Coi");

        var back = Open();

        Assert.Equal(10, back.GetInt("Coins"));
        // No save follows the second open, so opening alone has to clear both leftovers away.
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(_folder.Path));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_missing_data_folder_is_made_again_when_saving()
    {
        var store = Open();
        // The folder goes away after the store was opened on it, so making it at open time is not
        // enough: the save has to create it again.
        Directory.Delete(_folder.Path, recursive: true);

        store.SetInt("Coins", 3);
        store.Save();

        Assert.Equal(3, Open().GetInt("Coins"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Theory]
    [InlineData("file name taken by a folder")]
    [InlineData("data folder path runs through a file")]
    [PermissionRow("read-only data folder")]
    public void A_failed_write_logs_one_error_keeps_the_changes_and_lands_on_a_later_frame(string obstacle)
    {
        // The row with a file in the path uses a subfolder, so that folder can be swapped for a
        // file while the test's own folder stays in place.
        string folder = obstacle == "data folder path runs through a file" ? _folder.File("data") : _folder.Path;
        string path = Path.Combine(folder, SettingsStore.FileName);
        // The store is opened before the obstacle is put up, so the failure occurs while saving
        // and not while loading.
        var store = SettingsStore.Open(folder, _log);
        Action clear;
        switch (obstacle)
        {
            case "file name taken by a folder":
                Directory.CreateDirectory(path);
                clear = () => Directory.Delete(path);
                break;
            case "data folder path runs through a file":
                // This delete is not recursive and throws if the folder is missing, so it also
                // relies on Open having created the folder and left it empty.
                Directory.Delete(folder);
                File.WriteAllText(folder, "in the way");
                clear = () => File.Delete(folder);
                break;
            default:
                // Without write permission no new file can be created in the folder, though it can
                // still be listed and entered.
                UnixMode.Set(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                clear = () => UnixMode.Set(folder, UnixMode.Open);
                break;
        }

        // Three saves fail in a row, one of them after a further change. They must produce a
        // single error line between them, or a lasting fault would fill the log at every frame.
        store.SetInt("Coins", 5);
        store.Save();
        store.SetString("Car", "Volt");
        store.Save();
        store.Save();

        Assert.Equal(1, _log.ErrorCount);
        // Single throws unless exactly one recent line is an error, and that line has to name the
        // settings file.
        Assert.Contains(path, _log.RecentLines.Single(l => l.Contains("ERROR")));
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("Coins"));

        clear();
        // No value is set again before this save, so both values can reach the disk only if the
        // store kept them and stayed dirty through the failures.
        store.Save();

        Assert.False(store.IsDirty);
        // The path is given directly because in one row the file lies in the subfolder, where the
        // Open helper does not look.
        var back = new SettingsStore(path, _log);
        Assert.Equal(5, back.GetInt("Coins"));
        Assert.Equal("Volt", back.GetString("Car"));
        Assert.Equal(1, _log.ErrorCount);
    }

    [Fact]
    public void Saves_in_play_allocate_nothing_and_leave_one_owner_only_file_with_the_last_values()
    {
        // A score stored on every hole of golf: each frame that changed the record writes the file again.
        var store = Open();
        // The key names are built before measuring, so making the strings does not count against
        // the store.
        var keys = Enumerable.Range(0, 8).Select(k => "Key" + k).ToArray();
        foreach (var key in keys) store.SetInt(key, 0);
        store.Save(0);

        var bytes = Support.SteadyAllocation.Measure(i =>
        {
            // The keys take turns, so from step 8 on each step writes a value its key does not
            // hold yet, and each save has something to do. Step 0 is the exception: it stores 0
            // over 0.
            store.SetInt(keys[i % keys.Length], i);
            store.Save(i * 0.02);
        }, warmup: 10, windows: 5, length: 20);

        Assert.False(store.IsDirty);
        var back = Open();
        // The 110 steps are 10 of warm-up plus 5 windows of 20, so this range must follow if those
        // numbers change. Each key should hold the last step that touched it: Key5 holds 109,
        // while Key6 holds 102 because step 110 never runs.
        for (int k = 0; k < keys.Length; k++) Assert.Equal(Enumerable.Range(0, 110).Last(i => i % keys.Length == k), back.GetInt(keys[k]));
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows()) Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(SettingsPath));
        // The allocation check comes last, so a wrong value or a stray file is reported first.
        Support.SteadyAllocation.AssertNothingPerStep(bytes);
    }

    // --- Damaged files -------------------------------------------------------------------------------

    [Theory]
    [InlineData("empty", "empty")]
    [InlineData("truncated", "not valid JSON")]
    [InlineData("all zero bytes", "not valid JSON")]
    [InlineData("not JSON", "not valid JSON")]
    [InlineData("future format", "format 2")]
    [InlineData("format as text", "format")]
    [InlineData("top level is a list", "top level")]
    [InlineData("no entries", "entries")]
    [InlineData("entries is a list", "entries")]
    [InlineData("entry without a value", "no value")]
    [InlineData("entry without a type", "no type")]
    [InlineData("unknown type", "unknown type")]
    [InlineData("int holding text", "not a whole")]
    [InlineData("int holding a fraction", "not a whole")]
    [InlineData("int too big", "not a whole")]
    [InlineData("float holding text", "not a 32-bit number")]
    [InlineData("float out of range", "not a 32-bit number")]
    [InlineData("string holding a number", "not text")]
    [InlineData("a folder in its place", "folder")]
    [PermissionRow("unreadable", "could not be read")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string damage, string reason)
    {
        // The bytes are taken before the store opens, so they can be compared with the file that
        // was set aside.
        byte[] original = Damage(damage);
        // Access is removed only after Damage has returned, because Damage reads the file back
        // itself.
        if (damage == "unreadable") UnixMode.Set(SettingsPath, UnixFileMode.None);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
        // One damaged file gives exactly one warning, which has to carry the original path, the
        // reason and the new path, so a player or maintainer can find the file again.
        Assert.Equal(1, _log.WarningCount);
        string warning = Assert.Single(_log.RecentLines);
        Assert.Contains("WARN", warning);
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(reason, warning);

        // Both checks are needed because the thing moved away may be a folder, which File.Exists
        // reports as absent.
        Assert.False(File.Exists(SettingsPath) || Directory.Exists(SettingsPath));
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
        // The name is the original plus 14 digits and nothing more, as no earlier copy is there to
        // clash with.
        Assert.Matches(@"^settings\.json\.corrupt-\d{14}$", Path.GetFileName(aside));
        Assert.Contains(aside, warning);
        if (damage == "a folder in its place")
        {
            Assert.True(Directory.Exists(aside));
        }
        else
        {
            // Access is given back before reading, or the unreadable row could not be compared.
            UnixMode.Set(aside, UnixMode.Open);
            Assert.Equal(original, File.ReadAllBytes(aside));
        }

        // The fresh store saves normally over the damaged one.
        store.SetInt("Coins", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("Coins"));
        // Opening again adds no warning: the new file loads, and the copy set aside is not looked
        // at as settings.
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        // The order of a directory listing is not guaranteed, so the contents are sorted before
        // comparing.
        var kept = Directory.GetFiles(_folder.Path).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
        Assert.Equal(2, _log.WarningCount);
    }

    /// <summary>Writes a damaged settings file of the named kind and returns its bytes.</summary>
    byte[] Damage(string damage)
    {
        // A valid PlayerCoins entry comes before the bad one. The test still expects no keys, so a
        // single bad entry rejects the whole file instead of being skipped. The value is inserted
        // as raw JSON, so text has to bring its own quotes.
        static string Entry(string type, string value) =>
            "{\"format\": 1, \"entries\": {\"PlayerCoins\": {\"type\": \"int\", \"value\": 5}, \"Bad\": {\"type\": \"" + type + "\", \"value\": " + value + "}}}";

        if (damage == "a folder in its place")
        {
            // The inner folder makes the obstacle non-empty, so it cannot be removed with a plain,
            // non-recursive delete. The empty array returned is not used, as the test only checks
            // that the folder was moved.
            Directory.CreateDirectory(Path.Combine(SettingsPath, "inside"));
            return [];
        }
        if (damage == "truncated")
        {
            // A real save supplies the bytes, so the cut falls in the store's own format. It logs
            // to a separate silent log, which keeps the counts of the shared one untouched.
            var good = new SettingsStore(SettingsPath, GameLog.CreateSilent());
            for (int i = 0; i < 20; i++) good.SetString("Slot" + i, "ghost lap " + i);
            good.Save();
            byte[] whole = File.ReadAllBytes(SettingsPath);
            File.WriteAllBytes(SettingsPath, whole[..(whole.Length / 2)]);
            return File.ReadAllBytes(SettingsPath);
        }

        // Several rows sit just past a limit. 4294967296 is 2 to the power 32, which would wrap to
        // 0 if cut to 32 bits, and 1e40 is above the largest float, about 3.4e38, so a plain cast
        // would give infinity. The unreadable row holds valid JSON, so only its permissions can
        // make it fail.
        string text = damage switch
        {
            "empty" => "",
            "all zero bytes" => new string('\0', 4096),
            "not JSON" => "PlayerCoins=10000\nSceneIndex=Town_Day\n",
            "unreadable" => """{"format": 1, "entries": {"PlayerCoins": {"type": "int", "value": 5}}}""",
            "future format" => """{"format": 2, "entries": {"PlayerCoins": {"type": "int", "value": 5}}}""",
            "format as text" => """{"format": "1", "entries": {}}""",
            "top level is a list" => """[{"format": 1}]""",
            "no entries" => """{"format": 1}""",
            "entries is a list" => """{"format": 1, "entries": [{"type": "int", "value": 5}]}""",
            "entry without a value" => """{"format": 1, "entries": {"PlayerCoins": {"type": "int"}}}""",
            "entry without a type" => """{"format": 1, "entries": {"PlayerCoins": {"value": 5}}}""",
            "unknown type" => Entry("bool", "true"),
            "int holding text" => Entry("int", "\"ten\""),
            "int holding a fraction" => Entry("int", "1.5"),
            "int too big" => Entry("int", "4294967296"),
            "float holding text" => Entry("float", "\"loud\""),
            "float out of range" => Entry("float", "1e40"),
            "string holding a number" => Entry("string", "12"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // WriteAllText adds no byte order mark by default, so the empty row really is a file of
        // zero bytes and the zero row is exactly 4096 of them.
        File.WriteAllText(SettingsPath, text);
        return File.ReadAllBytes(SettingsPath);
    }
}
