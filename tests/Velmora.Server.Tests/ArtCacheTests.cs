/*
 * Checks the picture cache on two levels: ArtCache used directly with counting draw functions, and
 * whole servers asked for pictures over HTTP. Restarts are imitated by opening a second cache or a
 * second server on the same folder, and DrawnCount then tells pictures read back from pictures
 * drawn. Asking for one promotion picture also starts a background fill of the rest of the set, so
 * tests wait for PromotionArt.Filled before they rely on counts or files. Servers made through the
 * Server helper live until the test class is disposed.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Velmora.Server.Promotion;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

/// <summary>Drawn pictures kept on disk: found again only under the stamps they were drawn with.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// Each server made by a test is recorded here, so that Dispose can end it even when an
    /// assertion fails halfway.
    /// </summary>
    private readonly List<ServerFactory> factories = new();

    public void Dispose()
    {
        foreach (var f in factories) f.Dispose();
    }

    /// <summary>
    /// Passing the same dataDir twice gives two servers that share their kept pictures; passing a
    /// new folder gives one that has to draw everything itself.
    /// </summary>
    private ServerFactory Server(string dataDir, IDictionary<string, string?>? settings = null)
    {
        var factory = new ServerFactory(StoreKind.Sqlite, settings, dataDir: dataDir);
        factories.Add(factory);
        return factory;
    }

    /// <summary>
    /// The first cache always uses build 7 and source 1, so a case draws again exactly when one of
    /// its two stamps differs from those.
    /// </summary>
    [Theory]
    [InlineData(7UL, 1UL, false)] // the same build and source: read back, not drawn
    [InlineData(8UL, 1UL, true)] // another build of the server
    [InlineData(7UL, 2UL, true)] // drawn from other content
    public void A_later_cache_on_the_same_folder_draws_only_what_it_was_not_kept_for(ulong build, ulong source, bool drawsAgain)
    {
        string folder = Path.Combine(TestEnvironment.TempDir(), ArtCache.FolderName);
        var first = new ArtCache(folder, 7UL, NullLogger.Instance);
        int firstDraws = 0;
        // The draw function counts its own calls, which shows whether the cache ran it, separately
        // from the bytes it returned.
        byte[] kept = first.Get("ads.jpg", 1UL, () => { firstDraws++; return new byte[] { 1, 2, 3 }; });
        // Same name and stamps, so the kept bytes must come back; had the cache drawn again, the
        // answer would be the single byte 9.
        Assert.Equal(kept, first.Get("ads.jpg", 1UL, () => { firstDraws++; return new byte[] { 9 }; }));
        Assert.Equal(1, firstDraws);

        // A new object has no pictures in memory, so whatever it returns without drawing must have
        // come from the folder.
        var later = new ArtCache(folder, build, NullLogger.Instance);
        byte[] got = later.Get("ads.jpg", source, () => new byte[] { 4, 5 });
        // For stamps 7 and 1 the answer is the kept 1, 2, 3 with no draw; for 8 and 1, or 7 and 2,
        // it is the new 4, 5 with one draw.
        Assert.Equal(drawsAgain ? new byte[] { 4, 5 } : kept, got);
        Assert.Equal(drawsAgain ? 1 : 0, later.DrawnCount);
        // One file per picture: the one drawn under other stamps is gone, no half-written file is left.
        Assert.Single(Directory.GetFiles(folder));
        // A third cache with the later stamps must not return 6, which proves that a redrawn
        // picture was itself written to the folder.
        Assert.Equal(got, new ArtCache(folder, build, NullLogger.Instance).Get("ads.jpg", source, () => new byte[] { 6 }));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_serves_each_picture_drawn_once()
    {
        string blocked = Path.Combine(TestEnvironment.TempDir(), ArtCache.FolderName);
        // A plain file already holds the folder's path, so the folder cannot be created and
        // nothing can be kept on disk.
        File.WriteAllText(blocked, "a file where the folder would be");
        var cache = new ArtCache(blocked, 7UL, NullLogger.Instance);
        var draws = 0;
        // Eight requests for one picture may run at the same time and must share a single draw.
        // ToList forces the lazy query to run before the counts are read.
        var answers = Enumerable.Range(0, 8).AsParallel().Select(_ => cache.Get("inst1.jpg", 1UL, () =>
        {
            // The draw function may run on any of the query's threads, so the count is raised
            // atomically; a plain increment could lose a second draw and hide a failure.
            Interlocked.Increment(ref draws);
            return new byte[] { 42 };
        })).ToList();
        Assert.All(answers, a => Assert.Equal(new byte[] { 42 }, a));
        Assert.Equal(1, draws);
        Assert.Equal(1, cache.DrawnCount);
    }

    [Fact]
    public async Task The_art_is_drawn_at_its_first_request_and_a_restarted_server_serves_the_same_bytes_without_drawing()
    {
        string data = TestEnvironment.TempDir();
        string folder = Path.Combine(data, ArtCache.FolderName);
        var first = Server(data);
        var client = first.CreateClient();
        // This request makes sure the server is up and answering, so the missing folder below says
        // something about a running server.
        await client.GetStringAsync("/health");
        Assert.False(Directory.Exists(folder), "nothing is drawn before a picture is asked for");
        byte[] sheet = await client.GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg");
        byte[] picture = await client.GetByteArrayAsync("/promo/inst1/3.jpg");
        byte[] avatar = await client.GetByteArrayAsync("/avatars/5.png");
        // Behind the first promotion picture the rest of the set is drawn ahead, once each.
        await first.Services.GetRequiredService<PromotionArt>().Filled;
        // Seven is the advert sheet, the five interstitials and one avatar. Only three were asked
        // for; the other four came from the background fill.
        Assert.Equal(7, first.Services.GetRequiredService<ArtCache>().DrawnCount);
        Assert.Equal(7, Directory.GetFiles(folder).Length);

        var again = Server(data);
        var second = again.CreateClient();
        Assert.Equal(sheet, await second.GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg"));
        Assert.Equal(picture, await second.GetByteArrayAsync("/promo/inst1/3.jpg"));
        Assert.Equal(avatar, await second.GetByteArrayAsync("/avatars/5.png"));
        // Pictures 1, 2, 4 and 5 were never requested from the first server, so serving them with
        // no draw shows that the ones drawn ahead were kept as well.
        var others = new List<byte[]>();
        foreach (int n in new[] { 1, 2, 4, 5 }) others.Add(await second.GetByteArrayAsync($"/promo/inst1/{n}.jpg"));
        Assert.Equal(0, again.Services.GetRequiredService<ArtCache>().DrawnCount);
        // Arrays compare by reference, so each picture is turned into Base64 text for Distinct to
        // compare content. The four fetched here and picture 3 must give five different values.
        Assert.Equal(5, others.Append(picture).Select(Convert.ToBase64String).Distinct().Count());
        // The fill must be over before the last count, so that the one draw expected there can
        // only be avatar 6.
        await again.Services.GetRequiredService<PromotionArt>().Filled;
        // A picture not kept yet is still drawn, and differs from the one kept.
        Assert.NotEqual(avatar, await second.GetByteArrayAsync("/avatars/6.png"));
        Assert.Equal(1, again.Services.GetRequiredService<ArtCache>().DrawnCount);
    }

    [Fact]
    public async Task The_pictures_drawn_ahead_are_those_each_request_would_draw()
    {
        var ahead = Server(TestEnvironment.TempDir());
        var client = ahead.CreateClient();
        // Asking for picture 2 alone starts the fill, so the others compared below were drawn
        // ahead on this server.
        await client.GetByteArrayAsync("/promo/inst1/2.jpg");
        await ahead.Services.GetRequiredService<PromotionArt>().Filled;
        for (int n = 1; n <= 5; n++)
        {
            // Each from a server of its own that draws it at the request.
            var alone = Server(TestEnvironment.TempDir()).CreateClient();
            Assert.Equal(await alone.GetByteArrayAsync($"/promo/inst1/{n}.jpg"), await client.GetByteArrayAsync($"/promo/inst1/{n}.jpg"));
        }
        // The sheet belongs to the set drawn ahead too, so it gets the same comparison with a
        // server that draws it on request.
        Assert.Equal(await Server(TestEnvironment.TempDir()).CreateClient().GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg"),
            await client.GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg"));
    }

    [Fact]
    public async Task Changed_promotion_content_is_drawn_anew_not_served_from_the_kept_pictures()
    {
        string data = TestEnvironment.TempDir();
        var original = Server(data);
        byte[] before = await original.CreateClient().GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg");
        // Waiting here puts the whole old set in the shared folder, so the changed server has an
        // old version of each picture that it must refuse.
        await original.Services.GetRequiredService<PromotionArt>().Filled;

        // The edit is made on a copy, because the Content folder beside the tests is shared with
        // the other tests.
        string content = Path.Combine(TestEnvironment.TempDir(), "Content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), content);
        string promotion = Path.Combine(content, "promotion.json");
        string json = File.ReadAllText(promotion);
        // Takes the first six-digit colour in the file, and the replacement below changes every
        // place it occurs. With no match the value is empty and Replace throws, so the test cannot
        // pass on unchanged content that way.
        string firstColour = System.Text.RegularExpressions.Regex.Match(json, "#[0-9A-Fa-f]{6}").Value;
        File.WriteAllText(promotion, json.Replace(firstColour, "#000000"));

        // Same data folder, other content folder: only the content separates this server from the
        // first.
        var changed = Server(data, new Dictionary<string, string?> { ["Velmora:ContentDir"] = content });
        byte[] after = await changed.CreateClient().GetByteArrayAsync("/promo/com.velmora.runner/ads.jpg");
        Assert.NotEqual(before, after);
        await changed.Services.GetRequiredService<PromotionArt>().Filled;
        // The whole set again: the sheet and the five interstitials, none taken from the old content.
        Assert.Equal(6, changed.Services.GetRequiredService<ArtCache>().DrawnCount);
    }

    /// <summary>
    /// Copies a folder tree by swapping the root at the start of each path, so from must be written
    /// the same way as it appears in the listed paths.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The listing leaves out the
        // root itself, so the root is created separately, which does no harm if it already exists.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
