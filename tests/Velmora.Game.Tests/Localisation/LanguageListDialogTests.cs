/*
 * Tests the language list dialog against a small hand-built scene instead of the booted game.
 * Build assembles the dialog, a row template and a leftover child, then a test calls
 * StartShowMessage and steps the world before it reads what the list holds. Rows turns the live
 * children of the content object into tuples that the assertions compare with the AllLanguages
 * tables. Those tables and Modules.indexLanguage are static, so a test changes the tables before
 * it shows the list.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;

namespace Velmora.Game.Tests.Localisation;

public class LanguageListDialogTests
{
    sealed class Dialog
    {
        public required MessageListLanguage List;
        public required GameObject Content;
    }

    /// <summary>
    /// Builds the least the dialog needs: a title, a content object and a template child named
    /// ItemName, whose "Avatar" and "Name" children carry the icon and caption. The extra "OldRow"
    /// child has neither, so if it stayed active after showing, Rows would fail on its missing
    /// "Name".
    /// </summary>
    static Dialog Build(LanguageTestWorld w)
    {
        var box = new GameObject(w.World, "ListLanguage");
        var list = box.AddComponent<MessageListLanguage>();
        list.textTitle = new GameObject(w.World, "Title").AddComponent<Text>();
        var content = new GameObject(w.World, "Content");
        content.Transform.SetParent(box.Transform, false);
        var item = new GameObject(w.World, MessageListLanguage.ItemName);
        item.Transform.SetParent(content.Transform, false);
        item.AddComponent<Button>();
        item.AddComponent<ButtonLanguage>();
        var avatar = new GameObject(w.World, "Avatar");
        avatar.Transform.SetParent(item.Transform, false);
        avatar.AddComponent<Image>();
        var name = new GameObject(w.World, "Name");
        name.Transform.SetParent(item.Transform, false);
        name.AddComponent<Text>();
        var stale = new GameObject(w.World, "OldRow");
        stale.Transform.SetParent(content.Transform, false);
        list.contentList = content;
        return new Dialog { List = list, Content = content };
    }

    /// <summary>
    /// Skips destroyed and inactive children, so a removed row or a hidden template does not count.
    /// The order is that of the children, which is the order the tests compare.
    /// </summary>
    static List<(string Name, int Index, Sprite? Icon)> Rows(Dialog d) =>
        d.Content.Transform.Children
            .Where(t => !t.GameObject.IsDestroyed && t.GameObject.ActiveSelf)
            .Select(t => (
                t.Find("Name")!.GameObject.GetComponent<Text>()!.Value,
                t.GameObject.GetComponent<ButtonLanguage>()!.indexLang,
                t.Find("Avatar")!.GameObject.GetComponent<Image>()!.Sprite))
            .ToList();

    /// <summary>
    /// Only four icons are supplied for eleven languages, so rows 0 to 3 must show theirs and rows
    /// 4 to 10 must be built with a null sprite rather than fail.
    /// </summary>
    [Fact]
    public void The_list_shows_one_row_per_language_with_its_name_icon_and_number()
    {
        using var w = new LanguageTestWorld();
        var icons = Enumerable.Range(0, 4).Select(i => new Sprite(Texture.FromPixels("flag" + i, 1, 1, new byte[4])) { Name = "flag" + i }).ToList();
        AllLanguages.listIconLang = icons;
        var d = Build(w);

        d.List.StartShowMessage();
        w.Harness.Step();

        var rows = Rows(d);
        Assert.Equal(AllLanguages.listLanguage, rows.Select(r => r.Name));
        Assert.Equal(Enumerable.Range(0, 11), rows.Select(r => r.Index));
        Assert.Equal(icons, rows.Take(4).Select(r => r.Icon));
        Assert.All(rows.Skip(4), r => Assert.Null(r.Icon));
        Assert.Equal("Language", d.List.textTitle!.Value);
        Assert.All(d.Content.GetComponentsInChildren<ButtonLanguage>(), b => Assert.Same(d.List.GameObject, b.listLanguageBox));
    }

    /// <summary>
    /// Switching off 0, 3 and 9 leaves eight of eleven rows. Numbers are table indices, not row
    /// positions: the last row is the eighth but keeps number 10.
    /// </summary>
    [Fact]
    public void A_language_not_offered_has_no_row_and_the_others_keep_their_numbers()
    {
        using var w = new LanguageTestWorld();
        AllLanguages.listSupport[0] = false;
        AllLanguages.listSupport[3] = false;
        AllLanguages.listSupport[9] = false;
        var d = Build(w);

        d.List.StartShowMessage();
        w.Harness.Step();
        // Showing the list a second time must replace the rows; if it appended them, the eight
        // numbers would appear twice.
        d.List.StartShowMessage();
        w.Harness.Step();

        var rows = Rows(d);
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 7, 8, 10 }, rows.Select(r => r.Index));
        Assert.DoesNotContain("Deutsche", rows.Select(r => r.Name));
        Assert.Equal("Tiếng Việt", rows[^1].Name);
    }

    /// <summary>
    /// Whichever row is clicked, the outcome is English: a click on row 6 ends with index 0 and
    /// "EN" saved, not with language 6.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void Any_row_keeps_the_table_in_english_saves_the_settings_and_closes_the_dialog(int row)
    {
        using var w = new LanguageTestWorld();
        var d = Build(w);
        d.List.StartShowMessage();
        w.Harness.Step();
        // Starts from a number other than 0, so the zero asserted below can only come from the
        // click.
        Modules.indexLanguage = 7;

        // The row is picked before the click because the click sets its indexLang to 0, after
        // which a search for 6 or 10 would miss it.
        var rowButton = d.Content.GetComponentsInChildren<ButtonLanguage>().Single(b => b.indexLang == row);
        rowButton.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(0, Modules.indexLanguage);
        Assert.Equal(0, rowButton.indexLang);
        Assert.Equal("EN", SaveLoadData.LoadData("SaveSetLanguage", true));
        // This dialog has no Animator, so closing deactivates its object at once.
        Assert.False(d.List.GameObject.ActiveSelf);
        Assert.Equal("Tap to play", AllLanguages.menuTapToPlay[Modules.indexLanguage]);
    }

    /// <summary>
    /// With an Animator present, closing must leave the object active, since a deactivated dialog
    /// could not play its closing state.
    /// </summary>
    [Fact]
    public void A_dialog_with_a_closing_animation_closes_through_it()
    {
        using var w = new LanguageTestWorld();
        var d = Build(w);
        var animator = d.List.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .State("Open")
            .State("Close")
            .AnyTrigger(MessageListLanguage.CloseTrigger, "Close");

        d.List.CloseListLanguage();

        Assert.True(d.List.GameObject.ActiveSelf);
        // No step runs after the call, so the trigger may still be pending or already consumed by
        // the transition; either one proves that it was set.
        Assert.True(animator.IsTriggerSet(MessageListLanguage.CloseTrigger) || animator.IsInState("Close"));
    }
}
