/*
 * Checks that preferences survive a round trip through their file, and what happens when that file
 * is damaged, cannot be written or is cut off by a power loss. The usual path is to set values,
 * save, and open a second store on the same folder, which sees just what the first one left there.
 * A save is readable by a new store when it returns, while background work still has to finish;
 * WaitForWrites waits for that. WithLog collects the log lines of one test, and PowerCutDisk
 * replaces the real disk where states after a cut are played through.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

public class PreferenceStoreTests
{
    /// <summary>
    /// Line breaks, quotes, a backslash, a nul character and an emoji outside the basic plane need
    /// escaping or careful encoding in JSON, and the last case makes the empty text a legal key.
    /// </summary>
    public static TheoryData<string, string> OddTexts => new()
    {
        { "plain", "value" },
        { "line\nbreaks\r\nin key", "and\nin\r\nvalue" },
        { "quotes \"double\" 'single'", "{\"json\": [1, 2]}" },
        { "Tiếng Việt", "Điểm cao nhất" },
        { "العربية", "أفضل نتيجة" },
        { "日本語キー", "한국어 값 中文" },
        { "tab\tand\\backslash", "\0nul and emoji 🚆" },
        { "", "empty key" },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Any_text_round_trips_through_the_file(string key, string value)
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetString(key, value);
        // The suffixes keep the three values under separate keys, also when the key is empty;
        // without them the last call would replace the others.
        store.SetInt(key + "#i", -123456789);
        store.SetFloat(key + "#f", -12.3456f);
        store.Save();

        var again = new FilePreferenceStore(dir.Path);
        Assert.Equal(value, again.GetString(key));
        Assert.Equal(-123456789, again.GetInt(key + "#i"));
        // Compared without a tolerance, so the text in the file has to carry enough digits to give
        // back the same float.
        Assert.Equal(-12.3456f, again.GetFloat(key + "#f"));
    }

    [Fact]
    public void Reads_of_missing_or_other_typed_keys_give_the_default()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("s", "12");
        // The text would parse as 12, yet the default comes back: a read does not convert between
        // types.
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.Equal("d", store.GetString("missing", "d"));
        Assert.False(store.HasKey("missing"));
        store.DeleteKey("s");
        Assert.False(store.HasKey("s"));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        Assert.Empty(store.Entries);
    }

    [Fact]
    public void A_kill_between_write_and_replace_leaves_the_old_content()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("coins", 100);
        store.Save();

        store.SetInt("coins", 999);
        store.WriteTemp(); // the new file is written and synced, then the process dies before the rename

        var after = new FilePreferenceStore(dir.Path);
        Assert.Equal(100, after.GetInt("coins"));
        // Opening the folder removes the leftover temporary file instead of taking its 999 as the
        // newer content.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        after.SetInt("coins", 5);
        after.Save();
        Assert.Equal(5, new FilePreferenceStore(dir.Path).GetInt("coins"));
    }

    /// <summary>
    /// A missing values object and an unknown type condemn the whole file, unlike a number whose
    /// text does not parse, which costs just its own entry. The last text is written as valid
    /// UTF-8, so it fails as JSON and not as encoding.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"values\": { \"coins\": { \"type\": \"int\", \"val")] // torn
    [InlineData("not json at all")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"version\": 1, \"values\": { \"k\": { \"type\": \"money\", \"value\": \"1\" } } }")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), content);
        // NOTE: the log is shared with tests running on other threads; keep only this store's lines.
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (!message.StartsWith("Preferences file unreadable", StringComparison.Ordinal)) return;
            lock (lines) lines.Add(message);
        }
        Log.AddSink(Sink);
        FilePreferenceStore store;
        try
        {
            store = new FilePreferenceStore(dir.Path);
        }
        finally
        {
            // Removed even if the constructor throws, or the sink would go on receiving the lines
            // of later tests.
            Log.RemoveSink(Sink);
        }

        Assert.Empty(store.Entries);
        var aside = Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(lines, l => l.Contains("Preferences file unreadable", StringComparison.Ordinal));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new FilePreferenceStore(dir.Path).GetInt("fresh"));
        // Still one: neither the save nor the new start may put a second file aside.
        Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// Joins raw bytes between two pieces of text, because a string encoded as UTF-8 could not
    /// produce the malformed sequences needed here.
    /// </summary>
    static byte[] Bytes(string before, byte[] bad, string after) => System.Text.Encoding.UTF8.GetBytes(before).Concat(bad).Concat(System.Text.Encoding.UTF8.GetBytes(after)).ToArray();

    /// <summary>
    /// Here the whole file is given up, even where a single entry is bad. The surrogate case
    /// consists of plain ASCII bytes, so a check of the encoding lets it pass and it fails when the
    /// escape is decoded. The pair C0 80 is an overlong form of the nul character, and E2 82 is the
    /// start of a sequence of three bytes.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "a byte that is not UTF-8 in a value", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"string\",\"value\":\"", new byte[] { 0xFF }, "\"}}}") },
        { "a byte that is not UTF-8 in a key", Bytes("{\"version\":1,\"values\":{\"Save", new byte[] { 0xFF }, "Coin\":{\"type\":\"string\",\"value\":\"1\"}}}") },
        { "a byte that is not UTF-8 in a type", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"str", new byte[] { 0xFF }, "\",\"value\":\"1\"}}}") },
        { "a number as the type", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":1,\"value\":\"1\"}}}", Array.Empty<byte>(), "") },
        { "null as the type", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":null,\"value\":\"1\"}}}", Array.Empty<byte>(), "") },
        { "a number as the value", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"int\",\"value\":1}}}", Array.Empty<byte>(), "") },
        { "a lone surrogate escaped in a value", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"string\",\"value\":\"\\ud800\"}}}", Array.Empty<byte>(), "") },
        { "an overlong UTF-8 sequence", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"string\",\"value\":\"", new byte[] { 0xC0, 0x80 }, "\"}}}") },
        { "a UTF-8 sequence cut short", Bytes("{\"version\":1,\"values\":{\"SaveCoin\":{\"type\":\"string\",\"value\":\"", new byte[] { 0xE2, 0x82 }, "\"}}}") },
        { "nothing but a byte order mark", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "zeros left by a power cut", new byte[64] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Any_unreadable_file_is_set_aside_once_and_the_store_starts_empty(string kind, byte[] content)
    {
        _ = kind;
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), content);
        var lines = new List<string>();
        var store = WithLog(lines, "Preferences file unreadable", () => new FilePreferenceStore(dir.Path));

        Assert.Empty(store.Entries);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(lines);

        // The next start finds no bad file: nothing more is set aside, nothing more is said.
        var again = WithLog(lines, "Preferences file unreadable", () => new FilePreferenceStore(dir.Path));
        again.SetInt("SaveCoin", 7);
        again.Save();
        Assert.True(again.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Single(lines);
        Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(7, new FilePreferenceStore(dir.Path).GetInt("SaveCoin"));
    }

    [Fact]
    public void Typed_values_whose_text_is_not_of_their_type_are_dropped_with_one_line()
    {
        using var dir = new TempFolder();
        // The first three must go: 12x is no number, 99999999999 is above the int limit of
        // 2147483647, and fast is no float. The same text 12x under name is fine, because there
        // its type is string.
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), """
            { "version": 1, "values": {
              "coins": { "type": "int", "value": "12x" },
              "huge": { "type": "int", "value": "99999999999" },
              "speed": { "type": "float", "value": "fast" },
              "keys": { "type": "int", "value": "17" },
              "score": { "type": "float", "value": "1.5" },
              "name": { "type": "string", "value": "12x" } } }
            """);
        var lines = new List<string>();
        var store = WithLog(lines, "Preferences whose text", () => new FilePreferenceStore(dir.Path));

        Assert.Equal(new[] { "keys", "name", "score" }, store.Entries.Keys.Order(StringComparer.Ordinal));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(17, store.GetInt("keys"));
        Assert.Equal(1.5f, store.GetFloat("score"));
        // One line has to name the three dropped keys together, not one line for each.
        var line = Assert.Single(lines);
        Assert.Contains("\"coins\"", line, StringComparison.Ordinal);
        Assert.Contains("\"huge\"", line, StringComparison.Ordinal);
        Assert.Contains("\"speed\"", line, StringComparison.Ordinal);

        // The next save leaves them out, so the next start says nothing.
        store.Save();
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        WithLog(lines, "Preferences whose text", () => new FilePreferenceStore(dir.Path));
        Assert.Single(lines);
        Assert.Empty(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_said_once_and_shows_until_a_save_succeeds()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        var changes = new List<bool>();
        store.SaveFailedChanged += changes.Add;
        // A directory where the temporary file should go refuses the write, as a read-only folder does (even to root).
        Directory.CreateDirectory(store.TempPath);

        var lines = new List<string>();
        WithLog(lines, "Preferences not saved", () =>
        {
            for (int i = 1; i <= 7; i++)
            {
                store.SetInt("coins", i);
                store.Save();
                // SaveFailed is read right after Save with no wait, so the failure has to be known
                // when Save returns.
                Assert.True(store.SaveFailed);
            }
            return store;
        });
        Assert.Single(lines);
        // Seven failed saves raise the event once, since it tells of a change of state and not of
        // each failure.
        Assert.Equal(new[] { true }, changes);
        Assert.Equal(7, store.GetInt("coins")); // the game plays on with what it has

        Directory.Delete(store.TempPath);
        // No value was set after the last failed save, so the store must remember by itself that
        // the 7 is still unwritten.
        store.Save();
        Assert.False(store.SaveFailed);
        Assert.Equal(new[] { true, false }, changes);
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(7, new FilePreferenceStore(dir.Path).GetInt("coins"));

        // A new failure after a success is said again.
        Directory.CreateDirectory(store.TempPath);
        store.SetInt("coins", 8);
        WithLog(lines, "Preferences not saved", () => { store.Save(); return store; });
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void A_memory_store_can_fail_its_saves_for_tests_of_what_the_player_is_told()
    {
        var store = new MemoryPreferenceStore { FailSaves = true };
        // The state and the event are watched through the interface, as code that does not know
        // the kind of store would see them.
        IPreferenceStore seen = store;
        var changes = new List<bool>();
        seen.SaveFailedChanged += changes.Add;
        store.SetInt("coins", 1);
        store.Save();
        store.Save();
        Assert.True(seen.SaveFailed);
        // A failed save must leave the store dirty, so that the next one tries again; the two
        // failures in a row still give one event.
        Assert.True(store.Dirty);
        store.FailSaves = false;
        store.Save();
        Assert.False(seen.SaveFailed);
        Assert.Equal(new[] { true, false }, changes);
    }

    /// <summary>
    /// With 1 the test waits after each save. With 3 it waits after the third and the sixth, so
    /// that saves may follow one another while background work is still under way.
    /// </summary>
    public static TheoryData<int> SavesBetweenWaits => new() { 1, 3 };

    [Theory]
    [MemberData(nameof(SavesBetweenWaits))]
    public void A_power_cut_after_any_step_of_saving_leaves_a_whole_save_no_older_than_the_last_one_on_the_disk(int savesBetweenWaits)
    {
        using var dir = new TempFolder();
        var disk = new PowerCutDisk();
        // The disk in memory takes the file operations, and the folder on the real disk merely
        // supplies the path.
        var store = new FilePreferenceStore(dir.Path, disk);
        // (steps done, value) once each save had been put on the disk: a cut later must keep at least that value.
        var durable = new List<(int Steps, int Coins)>();
        for (int coins = 1; coins <= 6; coins++)
        {
            store.SetInt("coins", coins);
            store.Save();
            // Without a wait nothing is promised about this save, so it must not raise the lower
            // bound.
            if (coins % savesBetweenWaits != 0) continue;
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
            durable.Add((disk.StepCount, coins));
        }

        // Starts at 0, a cut before anything was written, and includes the full count, a cut after
        // the last step.
        for (int steps = 0; steps <= disk.StepCount; steps++)
        {
            // The largest value known to be on the disk by then. With waits after 3 and 6, a cut
            // between those two points must leave at least 3. Before the first wait the list is
            // empty and the bound is 0, which DefaultIfEmpty supplies because Max would throw.
            int atLeast = durable.Where(d => d.Steps <= steps).Select(d => d.Coins).DefaultIfEmpty(0).Max();
            foreach (var left in disk.CutsAfter(steps, new Dictionary<string, byte[]>()))
            {
                // Opens the state as the next start would. An empty or torn file makes the store
                // start empty and yields 0, which fails once any save is known to be durable. Each
                // state gets its own disk, so changes made on opening do not reach the next one.
                int coins = new FilePreferenceStore(dir.Path, new PowerCutDisk(left)).GetInt("coins", 0);
                Assert.True(coins >= atLeast && coins <= 6,
                    $"a cut after {steps} steps ({string.Join("; ", disk.StepNames.Take(steps))}) left coins = {coins}, expected at least {atLeast}");
            }
        }
    }

    /// <summary>Runs <paramref name="act"/> and adds the log lines it wrote that start with <paramref name="prefix"/>.</summary>
    static T WithLog<T>(List<string> lines, string prefix, Func<T> act)
    {
        // NOTE: the log is shared with tests running on other threads; keep only this test's lines.
        var thread = Environment.CurrentManagedThreadId;
        void Sink(LogLevel level, string message)
        {
            // The thread check also shuts out lines written by a store's background work, so a
            // message tested through this helper must be logged on the calling thread.
            if (Environment.CurrentManagedThreadId != thread || !message.StartsWith(prefix, StringComparison.Ordinal)) return;
            lock (lines) lines.Add(message);
        }
        Log.AddSink(Sink);
        try
        {
            return act();
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.Save();
        store.WaitForWrites();
        Assert.True(File.Exists(store.FilePath)); // an empty store still leaves its file
        store.SetInt("a", 1);
        store.Save();
        store.WaitForWrites();
        var written = File.GetLastWriteTimeUtc(store.FilePath);
        // Moves the time back an hour, so that a rewrite would show however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(store.FilePath, written.AddHours(-1));
        store.SetInt("a", 1); // same value: nothing to write
        store.Save();
        store.WaitForWrites();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(store.FilePath));
    }

    [Fact]
    public void Saves_in_quick_succession_end_with_the_newest_content_on_disk()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        for (int i = 1; i <= 200; i++)
        {
            store.SetInt("coins", i);
            store.SetString("note", "step " + i);
            // No wait between the saves: an older one still being finished must not end up over a
            // newer one.
            store.Save();
        }
        // What a start right after finds, before any sync to the disk has finished.
        var again = new FilePreferenceStore(dir.Path);
        Assert.Equal(200, again.GetInt("coins"));
        Assert.Equal("step 200", again.GetString("note"));
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void A_failed_write_is_retried_by_the_next_save_and_the_old_file_stays()
    {
        using var dir = new TempFolder();
        var store = new FilePreferenceStore(dir.Path);
        store.SetInt("coins", 1);
        store.Save();
        store.WaitForWrites();

        // A directory where the temporary file should go makes the write fail.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        store.SetInt("coins", 2);
        store.Save();
        // The failed save must leave the former file whole, so the 1 is still there and not the 2
        // held in memory.
        Assert.Equal(1, ReadBack(store, dir.Path));

        Directory.Delete(store.FilePath + ".tmp");
        store.Save(); // nothing changed since, but the last write failed
        Assert.Equal(2, ReadBack(store, dir.Path));
    }

    /// <summary>What the store's own file holds once the background pass has put the last save in place.</summary>
    static int ReadBack(FilePreferenceStore store, string path)
    {
        // This also holds after a failed save, so true means that no work is pending, not that the
        // last save succeeded.
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        var copy = Path.Combine(path, "copy");
        Directory.CreateDirectory(copy);
        // Reads through a copy, because opening a store can remove a temporary file or put a bad
        // one aside, which would disturb the folder under test. The helper runs twice in one
        // folder, hence the overwrite.
        File.Copy(Path.Combine(path, FilePreferenceStore.FileName), Path.Combine(copy, FilePreferenceStore.FileName), overwrite: true);
        return new FilePreferenceStore(copy).GetInt("coins");
    }
}
