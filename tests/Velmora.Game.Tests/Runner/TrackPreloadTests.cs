using Velmora.Game.Content;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// The segment files read ahead on another thread while the window opens: the main scene takes
/// what was read for its own folder, once; a later build, or another folder, reads the files then.
/// </summary>
public class TrackPreloadTests
{
    static string Describe(TrackContent content) =>
        $"layouts {string.Join(",", content.Layouts.Keys.Order(StringComparer.Ordinal))}; scenes {string.Join(";", content.Scenes.Select(s => s.Name + ":" + string.Join(",", s.Codes)))}; refused {content.Refused.Count}";

    [Fact]
    public async Task What_was_read_ahead_is_the_content_a_load_reads_and_is_taken_only_once()
    {
        using var assets = new AssetsCopy();
        var directory = TrackContentLoader.TrackDirectory(assets.Path);
        var expected = Describe(TrackContentLoader.Load(directory));

        // The files change once they were read ahead (as they cannot while the window opens): the build takes what was read.
        await TrackContentLoader.Preload(directory);
        File.Delete(assets.TrackFile("scenes/2-midtown.json"));
        Assert.Equal(expected, Describe(TrackContentLoader.LoadOrTakePreloaded(directory)));

        // A second build reads the files again, not what was read ahead.
        var changed = TrackContentLoader.LoadOrTakePreloaded(directory);
        Assert.Equal(Describe(TrackContentLoader.Load(directory)), Describe(changed));
        Assert.NotEqual(expected, Describe(changed));
    }

    [Fact]
    public void Content_read_ahead_for_another_folder_is_not_taken()
    {
        using var other = new AssetsCopy();
        File.WriteAllText(other.TrackFile(TrackContentLoader.LayoutsFile), """{"layouts": null}""");
        var shipped = TrackContentLoader.TrackDirectory(GameHarness.FindAssets());

        TrackContentLoader.Preload(TrackContentLoader.TrackDirectory(other.Path));
        Assert.Equal(Describe(TrackContentLoader.Load(shipped)), Describe(TrackContentLoader.LoadOrTakePreloaded(shipped)));
    }
}
