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
        Assert.Equal(0, summary.GetProperty("totalKey").GetInt64());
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
        var world = new World(new WorldServices
        {
            Preferences = new FilePreferenceStore(dir.Path),
            Device = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: false),
        });
        world.MakeCurrent();
        Modules.LoadDataSave();
        Modules.totalKey = 9;
        Modules.SaveKey();
        StaticState.ResetAll();

        var summary = RunHeadless(dir.Path);
        Assert.Equal(9, summary.GetProperty("totalKey").GetInt64());
        Assert.Equal(5, summary.GetProperty("totalSkis").GetInt64());
    }

    [Fact]
    public void A_development_run_reports_ten_million_coins()
    {
        using var dir = new TempFolder();
        var summary = RunHeadless(dir.Path, "--dev");
        Assert.Equal(10_000_000, summary.GetProperty("totalCoin").GetInt64());
    }

    static JsonElement RunHeadless(string dataDirectory, params string[] extra)
    {
        StaticState.ResetAll();
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = new[] { "--headless", "--seconds", "1", "--seed", "1", "--data-dir", dataDirectory }.Concat(extra).ToArray();
        int code = GameHost.Run(args, output, errors);
        StaticState.ResetAll();
        Assert.True(code == 0, errors.ToString());
        using var json = JsonDocument.Parse(output.ToString().Trim());
        return json.RootElement.Clone();
    }

    sealed class TempFolder : IDisposable
    {
        public TempFolder() => Directory.CreateDirectory(Path);
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-save-" + Guid.NewGuid().ToString("N"));
        public void Dispose()
        {
            try { Directory.Delete(Path, true); }
            catch (IOException) { }
        }
    }
}
