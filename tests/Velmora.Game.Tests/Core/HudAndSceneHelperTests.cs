/*
 * Checks the static Modules methods that fill HUD texts, play banners, attach item models and
 * switch renderers or layers. The harness is created without booting, so a test builds the few
 * scene objects it needs, puts the HUD ones into static fields of Modules, calls the method and
 * reads the outcome from the objects themselves. The private builders supply child objects,
 * banners, a small skeleton and an item model. Because Modules is static, what one test assigns is
 * shared state, and each test sets up the fields it depends on before the call.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

/// <summary>What the game manager writes on the HUD and does to scene objects.</summary>
public class HudAndSceneHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// harness. The field initialiser runs before the constructor body, which means the key below
    /// is set after the harness exists.
    /// </summary>
    readonly GameHarness _game = GameHarness.Create(boot: false);

    /// <summary>
    /// No boot runs here to provide the key, so it is set by hand; the coin test needs it to save
    /// and read back through SaveLoadData.
    /// </summary>
    public HudAndSceneHelperTests() => SaveLoadData.khoaBiMat = "testd";

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the child rather than the parent, so calls can be nested: Child(Child(spine, "Arm"),
    /// "Hand.R") builds Spine/Arm/Hand.R.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    static Text TextChild(GameObject parent, string name) => Child(parent, name).AddComponent<Text>();

    /// <summary>
    /// Every call makes a separate instance, which lets Assert.Same tell one icon of a list from
    /// another.
    /// </summary>
    static Sprite NewSprite(string name) => new(Texture.Procedural(name, 2, 2, (_, _) => Color.White)) { Name = name };

    /// <summary>A banner panel with text lines and an animation whose clip of <paramref name="clip"/> can be seen playing.</summary>
    static (GameObject Panel, Text[] Lines, Animation Animation) Banner(string clip, int lines)
    {
        var panel = new GameObject("Banner");
        var texts = Enumerable.Range(0, lines).Select(i => TextChild(panel, "Line" + i)).ToArray();
        var animation = panel.AddComponent<Animation>();
        // With automatic play off, a playing clip can only come from the method under test, not
        // from the panel being activated.
        animation.PlayAutomatically = false;
        animation.AddClip(new AnimationClip(clip, 1f));
        // The panel starts inactive because ShowMessageBonusRoad takes an active one as a message
        // still on screen, and because the tests want to see it switched on.
        panel.SetActive(false);
        return (panel, texts, animation);
    }

    // ---- HUD texts -----------------------------------------------------------------------------

    [Fact]
    public void A_new_run_shows_the_multiplier_and_the_first_tutorial_step()
    {
        Modules.textXPointPlay = new GameObject("XPoint").AddComponent<Text>();
        var guide = new GameObject("GameGuide");
        var label = TextChild(guide, "TextGuide");
        var term = label.GameObject.AddComponent<LocalisedText>();
        Modules.panelGameGuide = guide;
        // Any value but 1 will do: "x1" then proves that ResetGame put the multiplier back before
        // writing the label.
        Modules.xPointPlayer = 6;
        Modules.ResetGame();
        Assert.Equal("x1", Modules.textXPointPlay.Value);
        Assert.Equal("Swipe left", term.Term);
        // Compared with the looked-up translation, not a literal, so the check holds whichever
        // language is current.
        Assert.Equal(LocalisationPackage.GetTranslation("Swipe left"), label.Value);
    }

    [Fact]
    public void The_bonus_panel_shows_the_reward_icon_amount_and_title()
    {
        var panel = new GameObject("PanelBonus");
        var icon = Child(panel, "Icon").AddComponent<Image>();
        var amount = TextChild(panel, "Amount");
        var title = TextChild(panel, "Title");
        Modules.panelBonus = panel;
        Modules.listIconBonus = Enumerable.Range(0, 5).Select(i => NewSprite("Bonus" + i)).ToList();

        // For type 0 the label reads x200 although 250 is passed, so the amount shown is not
        // simply the argument.
        Modules.BonusMissionsChallenge(0, "Daily mission", 250, Vector3.Zero);
        Assert.Same(Modules.listIconBonus[0], icon.Sprite);
        Assert.Equal("x200", amount.Value);
        Assert.Equal("Daily mission", title.Value);

        // Starting at 9 with a reward of 10, the total ends at 10 and not at 19. The empty title
        // hides its text object instead of leaving a blank line.
        Modules.totalHeadStart = 9;
        Modules.BonusMissionsChallenge(3, "", 10, Vector3.Zero);
        Assert.Same(Modules.listIconBonus[3], icon.Sprite);
        Assert.Equal(10, Modules.totalHeadStart);
        Assert.False(title.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Types 0 and 1 have a look of their own; 7 gets the same colour and texts as 2, which shows
    /// the fallback for other numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 255, 0)]
    [InlineData(1, 255, 0, 0)]
    [InlineData(2, 255, 150, 0)]
    [InlineData(7, 255, 150, 0)]
    public void The_bonus_road_banner_takes_the_colour_and_texts_of_its_type(int type, byte r, byte g, byte b)
    {
        var (panel, lines, animation) = Banner(Modules.bonusRoadAnimation, 2);
        Modules.panelTextEffectBonus = panel;
        Modules.ShowMessageBonusRoad(type);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Color.FromBytes(r, g, b), lines[0].Color);
        Assert.Equal(Color.FromBytes(r, g, b), lines[1].Color);
        var (top, down) = type switch
        {
            0 => (AllLanguages.playWinTop, AllLanguages.playWinDown),
            1 => (AllLanguages.playLoseTop, AllLanguages.playLoseDown),
            _ => (AllLanguages.playBonus, AllLanguages.playRoad),
        };
        Assert.Equal((top[0], down[0]), (lines[0].Value, lines[1].Value));
        Assert.True(animation.IsClipPlaying(Modules.bonusRoadAnimation));
        // The type is remembered as passed: 7 stays 7 even though its banner looks like that of
        // type 2.
        Assert.Equal(type, Modules.oldTypeMessage);
    }

    /// <summary>
    /// Only the win and lose banners (0 and 1) hold their place while the panel is active; the
    /// plain bonus banner (2) gives way to the next message.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_win_or_lose_banner_on_screen_is_not_replaced(int showing, bool replaced)
    {
        var (panel, lines, _) = Banner(Modules.bonusRoadAnimation, 2);
        Modules.panelTextEffectBonus = panel;
        Modules.ShowMessageBonusRoad(showing);
        string before = lines[1].Value;
        // The second message always differs from the first (1 after 0, otherwise 0), so a
        // replacement is bound to change the text.
        Modules.ShowMessageBonusRoad(showing == 0 ? 1 : 0);
        Assert.Equal(replaced, lines[1].Value != before);

        panel.SetActive(false); // once it has gone, any message shows
        Modules.ShowMessageBonusRoad(2);
        Assert.Equal(AllLanguages.playRoad[0], lines[1].Value);
    }

    [Fact]
    public void A_won_match_with_a_reward_shows_and_credits_the_coins()
    {
        // The three lines are, in order, the result, the title and the reward; the method finds
        // them by their place under the panel, since their names are only Line0 to Line2.
        var (panel, lines, animation) = Banner(Modules.winLoseAnimation, 3);
        Modules.panelTextEffectWinLose = panel;
        Modules.totalCoin = 100;
        Modules.ShowMessageWinLose(0, "WIN 3 TIMES", 500);
        Assert.Equal(AllLanguages.playYouWin[0], lines[0].Value);
        Assert.Equal(Color.FromBytes(0, 255, 0), lines[0].Color);
        Assert.Equal("WIN 3 TIMES", lines[1].Value);
        Assert.Equal("+500 " + AllLanguages.playCoins[0], lines[2].Value);
        Assert.True(lines[1].GameObject.ActiveSelf && lines[2].GameObject.ActiveSelf);
        Assert.Equal(600, Modules.totalCoin);
        // Reading the value back through SaveLoadData shows that the call also saves the new total
        // (100 + 500 = 600) and does not leave that to its caller.
        Assert.Equal("600", SaveLoadData.LoadData("SaveCoin", true));
        Assert.True(animation.IsClipPlaying(Modules.winLoseAnimation));
    }

    /// <summary>
    /// Either an empty title or a reward of 0 is enough to hide both lines. In the first row 500 is
    /// passed without a title, and the coin total still stays at 0.
    /// </summary>
    [Theory]
    [InlineData("", 500)]
    [InlineData("WIN 3 TIMES", 0)]
    public void A_lost_match_or_one_without_a_reward_hides_the_reward_lines(string title, int reward)
    {
        var (panel, lines, _) = Banner(Modules.winLoseAnimation, 3);
        Modules.panelTextEffectWinLose = panel;
        Modules.ShowMessageWinLose(1, title, reward);
        Assert.Equal(AllLanguages.playYouLose[0], lines[0].Value);
        Assert.Equal(Color.FromBytes(255, 0, 0), lines[0].Color);
        Assert.False(lines[1].GameObject.ActiveSelf || lines[2].GameObject.ActiveSelf);
        Assert.Equal(0, Modules.totalCoin);
    }

    [Fact]
    public void The_added_points_effect_is_a_copy_that_shows_the_points_and_goes_after_its_time()
    {
        var template = new GameObject("EffectAddPoint");
        TextChild(template, "Text");
        // The template is inactive, so the copy has to be activated by the method before it can be
        // seen.
        template.SetActive(false);
        Modules.panelEffectAddPoint = template;
        var parent = new GameObject("ContainEffect");

        var effect = Modules.ShowPanelEffectAddPoint(3, new Vector3(10, 20, 0), parent.Transform, 0.3f)!;
        Assert.Same(parent.Transform, effect.Transform.Parent);
        Assert.True(effect.ActiveInHierarchy);
        Assert.Equal("+3", effect.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(new Vector3(10, 20, 0), effect.Transform.LocalPosition);
        // A plus sign is put before positive points only: "+-2" would make int.Parse throw.
        Assert.Equal(-2, int.Parse(Modules.ShowPanelEffectAddPoint(-2, Vector3.Zero, parent.Transform, 0.3f)!.GetComponentInChildren<Text>()!.Value));

        // The lifetime is 0.3 s, so the copy is still there at 0.25 s and gone at 0.35 s. The
        // template has to survive, as later effects are copied from it.
        _game.StepSeconds(0.25f);
        Assert.False(effect.IsDestroyed);
        _game.StepSeconds(0.1f);
        Assert.True(effect.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    // ---- item models and renderers -------------------------------------------------------------

    static GameObject Character()
    {
        // Builds Hero/Spine/Arm/Hand.R and Hero/Leg/Foot.L. Neither bone is a direct child of the
        // hero, so attaching to one needs a search through the whole tree.
        var hero = new GameObject("Hero");
        var spine = Child(hero, "Spine");
        Child(Child(spine, "Arm"), "Hand.R");
        Child(Child(hero, "Leg"), "Foot.L");
        return hero;
    }

    /// <summary>
    /// Builds an inactive model whose ItemAddHero lists, for each body code, the bone to hang from
    /// and the position, rotation and scale to take there.
    /// </summary>
    static GameObject ItemModel(params SetupItemBody[] setups)
    {
        var model = new GameObject("MagnetModel");
        model.AddComponent<ItemAddHero>().setupItem.AddRange(setups);
        Child(model, "Mesh").AddComponent<MeshRenderer>();
        model.SetActive(false);
        return model;
    }

    [Fact]
    public void An_item_model_is_attached_to_the_bone_of_the_matching_body_at_its_placement()
    {
        var hero = Character();
        // The entry for the other body comes first, so code that just took the first entry would
        // end up on Foot.L and fail.
        var item = ItemModel(
            new SetupItemBody("N01", "Foot.L", Vector3.One, Vector3.Zero, Vector3.One),
            new SetupItemBody("N02", "Hand.R", new Vector3(0, 0.1f, 0.2f), new Vector3(0, 90, 0), new Vector3(2, 2, 2)));

        var attached = Modules.SetModelUseItem(hero.Transform, "N02", item, "Magnet", autoScale: true)!;
        Assert.Equal("Magnet", attached.Name);
        Assert.Equal("Hand.R", attached.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(0, 0.1f, 0.2f), attached.Transform.LocalPosition);
        // Compared to three decimals, since an angle read back from a rotation may be slightly
        // off.
        Assert.Equal(90f, attached.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), attached.Transform.LocalScale);
        Assert.Same(attached.Transform, Modules.FindChildByName(hero.Transform, "Magnet"));

        // Without autoScale the scale of 2 in the placement is ignored and the model stays at 1.
        var unscaled = Modules.SetModelUseItem(hero.Transform, "N02", item, "Magnet2", autoScale: false)!;
        Assert.Equal(Vector3.One, unscaled.Transform.LocalScale);
    }

    [Fact]
    public void An_item_model_without_a_placement_for_the_body_or_its_bone_is_not_attached()
    {
        var hero = Character();
        // Three separate reasons give null: no placement for the body, a bone the skeleton lacks,
        // and no model at all.
        Assert.Null(Modules.SetModelUseItem(hero.Transform, "N09", ItemModel(new SetupItemBody("N01", "Foot.L", default, default, Vector3.One)), "Skis", true));
        Assert.Null(Modules.SetModelUseItem(hero.Transform, "N01", ItemModel(new SetupItemBody("N01", "Tail", default, default, Vector3.One)), "Skis", true));
        Assert.Null(Modules.SetModelUseItem(hero.Transform, "N01", null, "Skis", true));
        // A failed call must not leave a loose copy under the hero either.
        Assert.Null(Modules.FindChildByName(hero.Transform, "Skis"));
    }

    [Fact]
    public void A_removed_model_is_gone_at_once_for_the_search_and_a_new_one_of_the_same_name_is_found()
    {
        var hero = Character();
        var item = ItemModel(new SetupItemBody("N01", "Hand.R", default, default, Vector3.One));
        var old = Modules.SetModelUseItem(hero.Transform, "N01", item, "Skis", true)!;
        // Removal has two stages: the model is switched off and no longer found straight away, but
        // is destroyed only by the next step of the game.
        Modules.RemoveModelUseItem(hero.Transform, "Skis");
        Assert.False(old.ActiveSelf);
        Assert.Null(Modules.FindChildByName(hero.Transform, "Skis"));
        // The new model arrives while the old one still awaits destruction. The lookup by name has
        // to skip the old one, or the wrong object would be hidden here.
        var fresh = Modules.SetModelUseItem(hero.Transform, "N01", item, "Skis", true)!;
        Assert.Same(fresh, Modules.HideModelUseItem(hero.Transform, "Skis"));
        Assert.False(fresh.ActiveSelf);
        // The step carries out the pending destruction, which must hit the old object only; hiding
        // a model just deactivates it.
        _game.Step();
        Assert.True(old.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
        // A name that is not there is accepted quietly by both methods.
        Modules.RemoveModelUseItem(hero.Transform, "Nothing");
        Assert.Null(Modules.HideModelUseItem(hero.Transform, "Nothing"));
    }

    [Fact]
    public void The_child_search_goes_depth_first_and_returns_the_first_match()
    {
        // One Target lies at Root/A/A1 and another directly under Root. A breadth-first search
        // would return the shallow one, so the assertion below fixes the order.
        var root = new GameObject("Root");
        var a = Child(root, "A");
        var deep = Child(Child(a, "A1"), "Target");
        Child(root, "Target");
        Assert.Same(deep.Transform, Modules.FindChildByName(root.Transform, "Target"));
        // The search covers descendants only, so the starting object never matches its own name; a
        // null start gives null.
        Assert.Null(Modules.FindChildByName(root.Transform, "Root"));
        Assert.Null(Modules.FindChildByName(null, "Target"));
    }

    [Fact]
    public void Renderers_are_switched_below_an_object_except_in_the_named_subtrees()
    {
        var root = new GameObject("Hero");
        var body = Child(root, "Body").AddComponent<MeshRenderer>();
        var skis = Child(root, "Skis");
        var board = Child(skis, "Board").AddComponent<MeshRenderer>();
        var hidden = Child(root, "Hidden");
        // Renderers below an inactive object must be switched too, otherwise they would have the
        // wrong state once the object is shown.
        hidden.SetActive(false);
        var sparks = Child(hidden, "Sparks").AddComponent<ParticleEmitter>();

        // Naming Skis shields everything beneath it, so Board keeps its renderer. Particle
        // emitters are switched just like meshes.
        Modules.SetAllRenderer(root.Transform, new[] { "Skis" }, false);
        Assert.False(body.Enabled);
        Assert.False(sparks.Enabled);
        Assert.True(board.Enabled);

        // A null list means no exceptions, so the skis are included as well.
        Modules.SetAllRenderer(root.Transform, null, true);
        Assert.True(body.Enabled && sparks.Enabled && board.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Objects_move_to_a_named_layer_with_or_without_their_children(bool includeChildren)
    {
        var root = new GameObject("Preview");
        var child = Child(root, "Model");
        var grandchild = Child(child, "Board");
        Modules.SetLayer(root.Transform, GameLayers.HeroName, includeChildren);
        Assert.Equal(GameLayers.Hero, root.Layer);
        // Without includeChildren only the root moves, and its descendants stay on layer 0.
        Assert.Equal(includeChildren ? GameLayers.Hero : 0, child.Layer);
        Assert.Equal(includeChildren ? GameLayers.Hero : 0, grandchild.Layer);

        // An unknown layer name leaves the object where it was instead of sending it to layer 0.
        Modules.SetLayer(root.Transform, "No such layer", includeChildren);
        Assert.Equal(GameLayers.Hero, root.Layer);
    }
}
