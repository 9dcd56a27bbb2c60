/*
 * Checks the views on top of the online data: a ranking tab, the results page, the name field and
 * the profile dialog. Rankings come from the fake web client into the static Leaderboards lists,
 * and the views pick them up on later frames, so a test steps the game between an answer and its
 * check. Name, picture, location and country are changed through the dialog's own handlers and
 * then compared in Modules, in the preferences and in the text on screen.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Online;

public class ProfileAndListViewTests
{
    const string World = OnlineGame.Server + "/" + Modules.scriptGet;

    [Fact]
    public void A_tab_view_builds_a_row_per_ranked_line_puts_avatars_in_and_shows_loading_until_then()
    {
        using var g = OnlineGame.Create();
        // The view gets a page of its own beside the profile dialog's box, so nothing but this
        // test fills it.
        var area = UiBuilder.Page(PlayerProfileDialog.Box!.Transform.Parent!.GameObject, "ListWorld").GameObject;
        var loading = UiBuilder.Node(area, "Loading").GameObject;
        var view = area.AddComponent<LeaderboardView>();
        view.loading = loading;
        GameObject? built = null;
        // The callback hands over the finished panel, so built stays null until there are rows to
        // show.
        view.built = p => built = p;
        g.Game.Step(2);
        Assert.True(loading.ActiveSelf);
        Assert.Null(built);

        // The second line carries the player's own name, which is generated at boot and so read
        // from Modules.
        g.Web.Answer(World, $"A;Null;500\n{Modules.fbName};http://pics.test/me.png;400\n");
        g.Web.Answer("http://pics.test/me.png", (url, _) => WebRequest.FinishedBytes(url, OnlineGame.Png(64, 64)));
        g.Run(Leaderboards.GetScore());
        g.Game.Step(10);

        Assert.False(loading.ActiveSelf);
        Assert.Same(view.panel, built);
        var rows = built!.Transform.FindDeep("Content")!.Children.ToList();
        Assert.Equal(new[] { ("1", "A", "500"), ("2", Modules.fbName, "400") },
            rows.Select(r => (Label(r, "Index"), Label(r, "Name"), Label(r, "Score"))));
        Assert.NotNull(rows[1].FindDeep("Avatar")!.GameObject.GetComponent<Image>()!.Sprite?.Texture);
        Assert.Equal(Leaderboards.World.AvatarOf(Leaderboards.World.Rows[1]), rows[1].FindDeep("Avatar")!.GameObject.GetComponent<Image>()!.Sprite!.Texture);

        g.Web.Answer(World, "null");
        g.Run(Leaderboards.GetScore());
        g.Game.Step(2);
        Assert.True(loading.ActiveSelf);
        // A null answer brings the loading indicator back but does not rebuild or drop the panel.
        Assert.Same(built, view.panel);
    }

    [Fact]
    public void The_name_field_takes_typed_characters_and_Backspace_and_keeps_the_name_on_Enter()
    {
        using var g = OnlineGame.Create();
        PlayerProfileDialog.Open();
        g.Game.Step(5);
        var p = PlayerProfileDialog.Box!.GetComponent<PlayerProfileDialog>()!;
        var field = p.nameField!;
        field.Click();
        // The caret belongs only to the text drawn. It is not part of field.Value, which is why
        // the loop below can reach length 0.
        Assert.Equal(Modules.fbName + NameField.Caret, p.textName!.Value);
        while (field.Value.Length > 0)
        {
            // One character is erased per frame, since the field reads its input when the game
            // steps.
            g.Game.Input.Erase();
            g.Game.Step();
        }
        // The semicolon and the tab are not accepted, so the field holds ZoëQ, and one Backspace
        // leaves Zoë.
        g.Game.Input.Type("Zoë;\tQ");
        g.Game.Step();
        g.Game.Input.Erase();
        g.Game.Step();
        Assert.Equal("Zoë" + NameField.Caret, p.textName.Value);
        g.Game.Key(InputAction.Play);
        Assert.False(field.Editing);
        Assert.Equal("Zoë", Modules.fbName);
        Assert.Equal("Zoë", PlayerPrefs.GetString(PlayerProfile.NameKey));
        // Nothing typed, or only blanks, keeps the old name.
        field.Click();
        while (field.Value.Length > 0)
        {
            g.Game.Input.Erase();
            g.Game.Step();
        }
        g.Game.Input.Type("   ");
        g.Game.Step();
        // A click while editing ends the edit as Enter does; the three blanks clean down to
        // nothing and the saved name stays.
        field.Click();
        Assert.Equal("Zoë", Modules.fbName);
        // Enter in the field keeps the name and does not start a run behind the dialog.
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void The_results_page_reads_the_rankings_when_it_opens_and_fills_its_tabs()
    {
        using var g = OnlineGame.Create();
        g.Web.Answer(World, "A;Null;500\nB;Null;400\n");
        g.Web.Answer(OnlineGame.Server + "/" + Modules.scriptGetCountry, "C;Null;300\n");
        g.Web.Answer(OnlineGame.Server + "/" + Modules.scriptGetDataMultiplayer, "null");
        // The boot has already read the rankings, so the test counts from here rather than from
        // zero.
        int before = g.Web.Requests.Count(r => r.Url == World);
        // The start's read was a while ago: opening the page reads again.
        g.Game.StepSeconds(OnlineServices.ReadInterval + 1f);
        PageMainGame.instance!.ButtonRankingClick();
        g.Game.Step(10);
        // Inactive objects are included so that the page is found whatever its state.
        var page = Modules.containAchievement!.GetComponentInChildren<PageAchievement>(includeInactive: true)!;
        Assert.Equal(before + 1, g.Web.Requests.Count(r => r.Url == World));
        Assert.True(page.panelTopWorld.IsAlive());
        Assert.False(page.panelLoadingB!.ActiveInHierarchy);
        Assert.Equal(2, page.panelTopWorld!.Transform.FindDeep("Content")!.ChildCount);
        page.ButtonTopCountryClick();
        g.Game.Step(2);
        Assert.Equal(1, page.panelTopCountry!.Transform.FindDeep("Content")!.ChildCount);
        page.ButtonTopMultiplayerClick();
        g.Game.Step(2);
        // The multiplayer answer was null, so this tab never gets a panel and its loading
        // indicator stays on.
        Assert.False(page.panelTopMultiplayer.IsAlive());
        Assert.True(page.panelLoadingD!.ActiveInHierarchy);

        // Open again at once: no new read within 30 s.
        page.ButtonGoHomeClick();
        g.Game.Step(5);
        PageMainGame.instance.ButtonRankingClick();
        g.Game.Step(5);
        Assert.Equal(before + 1, g.Web.Requests.Count(r => r.Url == World));
    }

    /// <summary>
    /// Throws when the row has no such node or the node has no text, so a changed row layout fails
    /// the test.
    /// </summary>
    static string Label(Transform row, string name) => row.FindDeep(name)!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_profile_dialog_draws_a_new_name_picks_a_picture_switches_the_location_and_chooses_a_country()
    {
        using var g = OnlineGame.Create();
        PlayerProfileDialog.Open();
        g.Game.Step(5);
        var p = PlayerProfileDialog.Box!.GetComponent<PlayerProfileDialog>()!;
        string before = Modules.fbName;
        p.ButtonNewNameClick();
        // The new name has to differ from the old one and be saved without a further confirmation.
        Assert.NotEqual(before, Modules.fbName);
        Assert.Equal(Modules.fbName, p.textName!.Value);
        Assert.Equal(Modules.fbName, PlayerPrefs.GetString(PlayerProfile.NameKey));

        p.ChooseAvatar(5);
        Assert.Equal(OnlineGame.Server + "/avatars/5.png", Modules.fbLinkAvatar);
        Assert.Equal(5, PlayerPrefs.GetInt(PlayerProfile.AvatarKey));
        // Pictures are numbered from 1 and their frames from 0, so picture 5 lights frame 4.
        Assert.Equal(UiTheme.Accent, p.avatarFrames[4].Color);

        Assert.False(LocationService.IsAllowed);
        p.ButtonLocationClick();
        Assert.True(LocationService.IsAllowed);
        Assert.Equal("On", p.textLocation!.Value);

        // The choices form a ring with the automatic entry, stored as "", between the last and the
        // first country. From automatic, +1 gives AR, two steps back pass automatic and wrap to
        // ZA, and +1 returns to automatic.
        p.StepCountry(1);
        Assert.Equal("AR", GetCountryPlayer.ManualCountry);
        Assert.Equal("AR", SaveLoadData.LoadData("CodeCountry", true));
        p.StepCountry(-1);
        p.StepCountry(-1);
        Assert.Equal("ZA", GetCountryPlayer.ManualCountry);
        p.StepCountry(1);
        Assert.Equal("", GetCountryPlayer.ManualCountry);
        // Only the beginning is compared, so the label may go on after the word for automatic.
        Assert.StartsWith(AllLanguages.menuAutoCountry[0], p.textCountry!.Value);
    }
}
