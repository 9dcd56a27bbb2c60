/*
 * Checks how ranking texts become rows, avatars and rivals, and how the score post treats the win,
 * lose and fail counters. A test prepares the answers on the fake web client, runs a Leaderboards
 * routine to its end with OnlineGame.Run, and reads the outcome from the static lists and the
 * Modules fields. An answer has to be in place before the routine that asks for it. As that state
 * is static, a test boots its own game and sets the fields its result depends on.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

public class LeaderboardTests
{
    /// <summary>
    /// Inside this class the name World means this address and hides the World class that other
    /// tests use.
    /// </summary>
    const string World = OnlineGame.Server + "/" + Modules.scriptGet;
    const string Post = OnlineGame.Server + "/" + Modules.scriptPost;

    [Fact]
    public void A_two_line_ranking_builds_two_rows_and_downloads_only_the_second_avatar()
    {
        using var g = OnlineGame.Create();
        // A line holds name, avatar link and score. The word Null in the second field means no
        // picture, so A causes no download.
        g.Web.Answer(World, "A;Null;500\nB;http://pics.test/b.png;400\n");
        g.Web.Answer("http://pics.test/b.png", (url, _) => WebRequest.FinishedBytes(url, OnlineGame.Png(200, 150)));
        g.Run(Leaderboards.GetScore());
        // The extra frames leave time for the avatar, which may arrive after the rows.
        g.Game.Step(10);

        var list = Leaderboards.World;
        Assert.Equal(new[] { (1, "A", "500"), (2, "B", "400") }, list.Rows.Select(r => (r.Rank, r.Name, r.Score)));
        Assert.False(list.ShowLoading);
        Assert.Null(list.AvatarOf(list.Rows[0]));
        var avatar = list.AvatarOf(list.Rows[1]);
        Assert.NotNull(avatar);
        Assert.Single(g.Web.Requests, r => r.Url.StartsWith("http://pics.test", StringComparison.Ordinal));
        // Shown cut from its lower-left corner, at most 128 pixels a side.
        var sprite = Leaderboards.AvatarSprite(avatar!);
        // The side is the shortest of width, height and 128: 200 by 150 gives 128, and 60 by 90
        // gives 60.
        Assert.Equal(new Rect(0, 0, 128, 128), sprite.Rect);
        Assert.Equal(new Rect(0, 0, 60, 60), Leaderboards.AvatarSprite(Texture.FromEncoded("small", OnlineGame.Png(60, 90))!).Rect);
        Assert.Equal(new[] { "table", "limit" }, g.Web.Requests.First(r => r.Url == World).Form!.Select(f => f.Key));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    public void A_null_or_empty_world_answer_keeps_the_previous_rows_and_shows_the_loading_indicator_again(string answer)
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(World, "A;Null;500\n");
        g.Run(Leaderboards.GetScore());
        g.Web.Answer(World, answer);
        g.Run(Leaderboards.GetScore());
        Assert.Equal("A", Assert.Single(Leaderboards.World.Rows).Name);
        // Rows and the loading indicator are independent: the old row is still there while the
        // list reports loading, so a view cannot judge by the row count.
        Assert.True(Leaderboards.World.ShowLoading);
    }

    [Fact]
    public void A_multiplayer_null_answer_changes_nothing_and_a_short_row_is_left_out_with_ranks_following_the_lines()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(OnlineGame.Server + "/" + Modules.scriptGetDataMultiplayer, "null");
        g.Run(Leaderboards.GetDataMultiplayer());
        Assert.True(Leaderboards.Multiplayer.IsEmpty);

        var rows = Leaderboards.ParseRows("A;Null;9\n\nbroken\nD;Null;7", out int lines);
        Assert.Equal(4, lines);
        Assert.Equal(new[] { (1, "A"), (4, "D") }, rows.Select(r => (r.Rank, r.Name)));
    }

    /// <summary>
    /// The counters are cleared only by the answer Done; after OK or an empty text they keep 3, 1
    /// and 2 and statusPost is false.
    /// </summary>
    [Theory]
    [InlineData("Done", 0, 0, 0, true)]
    [InlineData("OK", 3, 1, 2, false)]
    [InlineData("", 3, 1, 2, false)]
    public void The_score_post_sends_the_form_and_only_Done_delivers_the_counters(string answer, int win, int lose, int fail, bool status)
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(Post, answer);
        // The fraction checks that the score leaves as a whole number, "1234", with no decimal
        // separator.
        Modules.totalScore = 1234.5f;
        Modules.winNow = 3;
        Modules.loseNow = 1;
        Modules.failNow = 2;
        SaveLoadData.SaveData("CodeCountry", "FR", true);
        g.Run(Leaderboards.PostScore());

        Assert.Equal((win, lose, fail, status), (Modules.winNow, Modules.loseNow, Modules.failNow, Leaderboards.statusPost));
        // The form is read from the recorded request because after Done the counters in Modules
        // are already 0.
        var form = g.Web.Requests.Single(r => r.Url == Post).Form;
        Assert.Equal(new[] { "table", "idUser", "name", "avatar", "score", "country", "win", "lose", "fail" }, form!.Select(f => f.Key));
        Assert.Equal("useVelmora", OnlineGame.Field(form, "table"));
        Assert.Equal("testdevice01", OnlineGame.Field(form, "idUser"));
        Assert.Equal(Modules.fbName, OnlineGame.Field(form, "name"));
        Assert.Equal(OnlineGame.Server + "/avatars/" + PlayerProfile.Avatar + ".png", OnlineGame.Field(form, "avatar"));
        Assert.Equal("1234", OnlineGame.Field(form, "score"));
        Assert.Equal("FR", OnlineGame.Field(form, "country"));
        Assert.Equal(("3", "1", "2"), (OnlineGame.Field(form, "win"), OnlineGame.Field(form, "lose"), OnlineGame.Field(form, "fail")));
    }

    [Fact]
    public void Counters_that_were_not_delivered_add_up_until_a_post_succeeds()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(Post, "Busy");
        // The refused post sends 1 and leaves it in place, the next win count adds 2, and the
        // second post sends 3 and clears it.
        Modules.winNow = 1;
        g.Run(Leaderboards.PostScore());
        Modules.winNow += 2;
        g.Web.Answer(Post, "Done");
        g.Run(Leaderboards.PostScore());
        Assert.Equal(new[] { "1", "3" }, g.Web.Requests.Where(r => r.Url == Post).Select(r => OnlineGame.Field(r.Form, "win")));
        Assert.Equal(0, Modules.winNow);
    }

    [Fact]
    public void A_dead_or_slow_server_leaves_the_lists_loading_and_the_game_running()
    {
        using var g = OnlineGame.Create();
        // This request is never finished, which plays the slow server, while the country script
        // below fails and plays the dead one.
        var never = new WebRequest(World);
        g.Web.Answer(World, (_, _) => never);
        g.Web.Fail(OnlineGame.Server + "/" + Modules.scriptGetCountry);
        // Forcing the read makes it independent of how recently the boot read the lists.
        OnlineServices.Current!.ReadLists(force: true);
        // Past the time-out the routine goes on waiting for the request, frame by frame, without blocking one.
        g.Game.StepSeconds(Modules.maxTime + 2f);
        Assert.True(OnlineServices.Current.IsReading);
        Assert.True(Leaderboards.World.ShowLoading);
        Assert.True(Leaderboards.Country.ShowLoading);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void Rivals_are_the_players_just_above_the_best_score_nearest_last()
    {
        using var g = OnlineGame.Create();
        // Seven of these scores lie above 2000, but only the nearest five become rivals, so 9000
        // and 8000 drop out and 1000 is below the player.
        var rows = string.Join("\n", new[] { 9000, 8000, 7000, 6000, 5000, 4000, 3000, 1000 }.Select(s => $"P{s};http://pics.test/{s}.png;{s}"));
        g.Web.Answer(World, rows);
        g.Web.Answer(OnlineGame.Server + "/" + Modules.scriptGetCountry, "C;Null;2500\nMe;Null;2000\n");
        Modules.totalScore = 2000f;
        // 0 takes the rivals from the world list and 1 from the country list.
        Modules.countryEnemy = 0;
        g.Run(Leaderboards.GetScore());
        OnlineServices.FillRivals();
        Assert.Equal(new float[] { 7000, 6000, 5000, 4000, 3000 }, Modules.fbHighScore);
        Assert.Equal("P3000", Modules.fbNameEnemy[^1]);
        Assert.Equal("http://pics.test/3000.png", Modules.fbAvatarEnemy[^1]);

        Modules.countryEnemy = 1;
        g.Run(Leaderboards.GetScoreCountry());
        OnlineServices.FillRivals();
        // Me has exactly the player's 2000 and is left out: a rival has to be above the best
        // score.
        Assert.Equal(new float[] { 2500 }, Modules.fbHighScore);
    }

    /// <summary>
    /// Semicolons and line breaks separate fields and rows in the lists, and Null marks a missing
    /// value, so a name may not carry them. The long sample has 36 characters and is cut to 32. A
    /// null in the second column means the typed name is refused and the old one stays.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee", "Ann Lee")]
    [InlineData("  semi;colon\n ", "semicolon")]
    [InlineData("   ", null)]
    [InlineData("Null", null)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345")]
    public void The_display_name_is_generated_once_saved_and_cleaned_of_what_the_lists_cannot_carry(string typed, string? kept)
    {
        using var g = OnlineGame.Create();
        string generated = Modules.fbName;
        // The generated name depends on the device identifier, so the test can work it out again
        // from the same text.
        Assert.Equal(PlayerProfile.GeneratedName("testdevice01"), generated);
        Assert.Equal(generated, Velmora.Engine.PlayerPrefs.GetString(PlayerProfile.NameKey));
        PlayerProfile.SetName(typed);
        Assert.Equal(kept ?? generated, Modules.fbName);
        Assert.Equal(kept ?? generated, Velmora.Engine.PlayerPrefs.GetString(PlayerProfile.NameKey));
    }
}
