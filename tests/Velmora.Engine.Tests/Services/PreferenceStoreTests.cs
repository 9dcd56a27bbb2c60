using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

public class PreferenceStoreTests
{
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
        store.SetInt(key + "#i", -123456789);
        store.SetFloat(key + "#f", -12.3456f);
        store.Save();

        var again = new FilePreferenceStore(dir.Path);
        Assert.Equal(value, again.GetString(key));
        Assert.Equal(-123456789, again.GetInt(key + "#i"));
        Assert.Equal(-12.3456f, again.GetFloat(key + "#f"));
    }

    [Fact]
    public void Reads_of_missing_or_other_typed_keys_give_the_default()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("s", "12");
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
        Assert.False(File.Exists(store.FilePath + ".tmp"));
        after.SetInt("coins", 5);
        after.Save();
        Assert.Equal(5, new FilePreferenceStore(dir.Path).GetInt("coins"));
    }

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
        Assert.Single(Directory.GetFiles(dir.Path, FilePreferenceStore.FileName + ".corrupt-*"));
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
        Assert.Equal(1, ReadBack(dir.Path));

        Directory.Delete(store.FilePath + ".tmp");
        store.Save(); // nothing changed since, but the last write failed
        Assert.Equal(2, ReadBack(dir.Path));
    }

    static int ReadBack(string path)
    {
        var copy = Path.Combine(path, "copy");
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(path, FilePreferenceStore.FileName), Path.Combine(copy, FilePreferenceStore.FileName), overwrite: true);
        return new FilePreferenceStore(copy).GetInt("coins");
    }
}
