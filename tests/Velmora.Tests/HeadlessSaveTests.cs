/*
 * Checks the totals a headless run prints against the save in its data folder: a new one, one
 * changed between runs, one whose device identifier file is damaged, and one that cannot be
 * written. The game runs in this process through GameHost.Run, and its printed JSON is what the
 * assertions read. Two tests also write the save directly, through a World made current over the
 * same folder. Static state outlives a run, so it is reset around each run and around each direct
 * edit.
 */
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Tests;

/// <summary>What a headless run reports of the save kept in its data folder.</summary>
public class HeadlessSaveTests
{
    [Fact]
    public void A_new_data_folder_boots_to_the_starting_totals()
    {
        using var dir = new TempFolder();
        var summary = RunHeadless(dir.Path);
        Assert.Equal("menu", summary.GetProperty("status").GetString());
        Assert.Equal(0, summary.GetProperty("totalCoin").GetInt64());
        Assert.Equal(1, summary.GetProperty("totalKey").GetInt64()); // the first start's gift of one key
        Assert.Equal(100, summary.GetProperty("totalScore").GetInt64());
        Assert.Equal(5, summary.GetProperty("totalSkis").GetInt64());
        Assert.Equal(3, summary.GetProperty("totalHeadStart").GetInt64());
    }

    [Fact]
    public void The_totals_come_from_the_save_in_the_data_folder()
    {
        using var dir = new TempFolder();
        RunHeadless(dir.Path);

        // Another start of the game changes the save the way a purchase would.
        StaticState.ResetAll();
        var preferences = new FilePreferenceStore(dir.Path);
        // The device information is read through the same preference store the world gets, so the
        // store has to exist first.
        var world = new World(new WorldServices
        {
            Preferences = preferences,
            Device = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: false, preferences),
        });
        world.MakeCurrent();
        // Loading comes before the change, so the static totals hold this folder's save when the
        // key count is written back. The skis still reading 5 below shows that the other totals
        // survived.
        Modules.LoadDataSave();
        Modules.totalKey = 9;
        Modules.SaveKey();
        StaticState.ResetAll();

        var summary = RunHeadless(dir.Path);
        Assert.Equal(9, summary.GetProperty("totalKey").GetInt64());
        Assert.Equal(5, summary.GetProperty("totalSkis").GetInt64());
    }

    /// <summary>
    /// The names double as switch keys in the test. "emptied" has no arm of its own and falls to
    /// the default one, an empty array.
    /// </summary>
    public static TheoryData<string> Damages => new() { "one byte appended", "cut short", "emptied" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_device_identifier_keeps_the_totals(string damage)
    {
        using var dir = new TempFolder();
        RunHeadless(dir.Path);
        StaticState.ResetAll();
        var preferences = new FilePreferenceStore(dir.Path);
        new World(new WorldServices
        {
            Preferences = preferences,
            Device = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: false, preferences),
        }).MakeCurrent();
        Modules.LoadDataSave();
        // 4321 and 9 differ from the 0 coins and 1 key of a new folder, so a save that was dropped
        // and started afresh would show.
        Modules.totalCoin = 4321;
        Modules.SaveCoin();
        Modules.totalKey = 9;
        Modules.SaveKey();
        // The store is closed before the identifier file is damaged and the folder is opened again
        // by the next run.
        preferences.Dispose();
        StaticState.ResetAll();

        string idFile = System.IO.Path.Combine(dir.Path, DeviceInfo.IdFileName);
        // The identifier is kept as text before the damage, to compare with the file after the
        // run.
        string id = File.ReadAllText(idFile);
        byte[] bytes = File.ReadAllBytes(idFile);
        File.WriteAllBytes(idFile, damage switch
        {
            "one byte appended" => bytes.Append((byte)0xFF).ToArray(),
            "cut short" => bytes[..3],
            _ => Array.Empty<byte>(),
        });

        var summary = RunHeadless(dir.Path);
        Assert.Equal(4321, summary.GetProperty("totalCoin").GetInt64());
        Assert.Equal(9, summary.GetProperty("totalKey").GetInt64());
        // Keeping the totals is not enough: the run must also have put the identifier file back to
        // its earlier text.
        Assert.Equal(id, File.ReadAllText(idFile));
    }

    [Fact]
    public void A_development_run_reports_ten_million_coins()
    {
        using var dir = new TempFolder();
        var summary = RunHeadless(dir.Path, "--dev");
        Assert.Equal(10_000_000, summary.GetProperty("totalCoin").GetInt64());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_once_and_the_run_plays_on()
    {
        using var dir = new TempFolder();
        // A folder where the store writes its new file: every save fails, as in a read-only folder (which root could still write).
        Directory.CreateDirectory(Path.Combine(dir.Path, FilePreferenceStore.FileName + ".tmp"));
        string script = Path.Combine(dir.Path, "start.txt");
        File.WriteAllText(script, "1 key enter\n1.5 key enter\n");

        // The helper already passes "--seconds 1" and this 6 follows it, so the later value has to
        // win. With one second the key press at 1.5 would not be reached.
        var summary = RunHeadless(dir.Path, "--seconds", "6", "--script", script);

        Assert.Equal("play", summary.GetProperty("status").GetString());
        Assert.True(summary.GetProperty("distance").GetDouble() > 20);
        string log = File.ReadAllText(Path.Combine(dir.Path, "velmora.log"));
        // Exactly one line may match, so a message repeated on every failed save would fail here.
        Assert.Single(log.Split('\n'), line => line.Contains("Preferences not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the game for one second with a fixed seed unless the extra options say otherwise, fails
    /// with the error text on a non-zero exit code, and returns the summary.
    /// </summary>
    static JsonElement RunHeadless(string dataDirectory, params string[] extra)
    {
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = new[] { "--headless", "--seconds", "1", "--seed", "1", "--data-dir", dataDirectory }.Concat(extra).ToArray();
        int code = GameHost.Run(args, output, errors, embeddedServer: false);
        // Resetting before the assertion keeps a failed run's state out of the next test.
        StaticState.ResetAll();
        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(output.ToString().Trim());
        // The clone outlives the document, which is disposed on return.
        return json.RootElement.Clone();
    }

    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Path is already set here, because property initialisers run before the constructor body.
        /// </summary>
        public TempFolder() => Directory.CreateDirectory(Path);
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-save-" + Guid.NewGuid().ToString("N"));
        public void Dispose()
        {
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
