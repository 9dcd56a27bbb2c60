/*
 * Loads copies of the shipped segment files with a null put in one place, and checks that only the
 * piece holding it is lost. A Case carries the change, the field the refusal must name and the
 * number of layouts and scenes that go missing; the theory applies it to an AssetsCopy and
 * compares the result with the shipped content in s_shipped. The remaining tests parse small texts
 * directly, play a game on damaged files, and boot one that has no city left.
 */
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>Segment files with null where the content needs a value: refused piece by piece, naming the file and the field.</summary>
public class TrackNullContentTests
{
    const string Layouts = TrackContentLoader.LayoutsFile;
    const string Midtown = "scenes/2-midtown.json";

    /// <summary>
    /// Expected counts are taken from this load and not written as numbers, so adding a layout or a
    /// scene to the shipped track does not break the cases.
    /// </summary>
    static readonly TrackContent s_shipped = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));

    /// <summary>A change to one file of the shipped track; what the loader must name; what is left of the content.</summary>
    public sealed record Case(string Name, string File, Action<AssetsCopy> Change, string Field, int LayoutsLost, int ScenesLost, string? LostLayout = null)
    {
        /// <summary>
        /// Keeps the case's name short in test output; the record's generated text would list all
        /// its members, the delegate included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The text to replace is a snippet of the shipped JSON, spacing included, so reformatting
    /// those files means updating the snippets here.
    /// </summary>
    static Case Edit(string name, string file, string text, string replacement, string field, int layoutsLost = 0, int scenesLost = 0, string? lostLayout = null) =>
        new(name, file, a => a.Edit(file, text, replacement), field, layoutsLost, scenesLost, lostLayout);

    /// <summary>
    /// Where an array or object is replaced by null, its old content is moved under an "unused" key
    /// so that the JSON stays well formed and only the null is at fault. Indexes in the expected
    /// fields follow the order in the shipped files: "open_roll" must stay the fourth layout to be
    /// reported as layouts[3]. A null inserted among good layouts costs none of them, while a null
    /// piece costs its whole layout.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("layouts null", Layouts, a => a.Write(Layouts, """{"layouts": null}"""), "\"layouts\" is null", s_shipped.Layouts.Count, 0),
        new Case("layouts [null]", Layouts, a => a.Write(Layouts, """{"layouts": [null]}"""), "\"layouts[0]\" is null", s_shipped.Layouts.Count, 0),
        Edit("a null layout among good ones", Layouts, "\"layouts\": [", "\"layouts\": [ null,", "\"layouts[0]\" is null"),
        Edit("pieces null", Layouts, "{ \"id\": \"open_roll\", \"length\": 60, \"pieces\": [", "{ \"id\": \"open_roll\", \"length\": 60, \"pieces\": null, \"unused\": [",
            "\"layouts[3].pieces\" is null", layoutsLost: 1, lostLayout: "open_roll"),
        Edit("a null piece", Layouts, "{ \"kind\": \"train\", \"lane\": 0, \"z\": 16, \"length\": 40 },", "null,",
            "\"layouts[4].pieces[0]\" is null", layoutsLost: 1, lostLayout: "train_centre"),
        Edit("a null layout name", Layouts, "\"id\": \"open_left\"", "\"id\": null", "\"layouts[0].id\" is null", layoutsLost: 1, lostLayout: "open_left"),
        Edit("segments null", Midtown, "\"segments\": [", "\"segments\": null, \"unused\": [", "\"segments\" is null", scenesLost: 1),
        Edit("a null code", Midtown, "\"codes\": [\"M00\",", "\"codes\": [null,", "\"codes[0]\" is null", scenesLost: 1),
        Edit("alternatives null", Midtown, "{\"code\": \"M00\", \"layout\": \"open_right\", \"alternatives\": []", "{\"code\": \"M00\", \"layout\": \"open_right\", \"alternatives\": null",
            "\"segments[0].alternatives\" is null", scenesLost: 1),
        Edit("a null layout of a segment", Midtown, "\"layout\": \"open_right\"", "\"layout\": null", "\"segments[0].layout\" is null", scenesLost: 1),
        Edit("theme null", Midtown, "\"theme\": {", "\"theme\": null, \"unused\": {", "\"theme\" is null", scenesLost: 1),
        Edit("a null colour", Midtown, "\"buildings\": [\"#1E4B8F\",", "\"buildings\": [null,", "\"theme.buildings[0]\" is null", scenesLost: 1),
        new Case("a scene file of null", Midtown, a => a.Write(Midtown, "null"), "holds null", 0, 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_null_is_refused_naming_the_file_and_the_field_and_the_rest_is_kept(Case c)
    {
        using var assets = new AssetsCopy();
        c.Change(assets);
        var warnings = new List<string>();
        // Information lines are dropped here, so the later check on warnings also proves that the
        // refusal was logged at Warning or above.
        Action<LogLevel, string> sink = (level, line) => { if (level >= LogLevel.Warning) warnings.Add(line); };
        Log.AddSink(sink);
        TrackContent content;
        try
        {
            content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(assets.Path));
        }
        finally
        {
            // Log is shared by the whole process, so the sink has to go even when the load throws,
            // or it would go on collecting lines from other tests.
            Log.RemoveSink(sink);
        }

        // One null must give one refusal: a second entry would mean that the damage had spread to
        // other pieces.
        var refusal = Assert.Single(content.Refused);
        Assert.Contains(assets.TrackFile(c.File), refusal);
        Assert.Contains(c.Field, refusal);
        Assert.Contains(refusal, warnings);
        Assert.Equal(s_shipped.Layouts.Count - c.LayoutsLost, content.Layouts.Count);
        Assert.Equal(s_shipped.Scenes.Count - c.ScenesLost, content.Scenes.Count);
        // The count alone would not show which layout went, so the lost one is looked up by its
        // name.
        if (c.LostLayout is not null) Assert.Null(content.FindLayout(c.LostLayout));
        if (c.ScenesLost > 0) Assert.DoesNotContain(content.Scenes, s => s.Name == "Midtown");
    }

    [Fact]
    public void Text_with_nulls_parses_to_what_can_be_used()
    {
        // The null entry and the layout with null pieces are dropped, but an empty list of pieces
        // is valid, so only "b" is left.
        var layouts = TrackContentLoader.ParseLayouts("""{ "layouts": [ null, { "id": "a", "pieces": null }, { "id": "b", "pieces": [] } ] }""");
        Assert.Equal("b", Assert.Single(layouts!).Id);
        Assert.Empty(TrackContentLoader.ParseLayouts("""{ "layouts": null }""")!);
        Assert.Null(TrackContentLoader.ParseScene("""{ "name": "S", "segments": null, "codes": ["S00"] }"""));
        // This scene has no theme and its segment no alternatives, yet it parses: a missing field
        // is accepted where an explicit null is refused.
        Assert.NotNull(TrackContentLoader.ParseScene("""{ "name": "S", "segments": [ { "code": "S00", "layout": "b" } ], "codes": ["S00"] }"""));
    }

    [Fact]
    public void The_game_runs_on_the_scenes_and_layouts_that_are_left()
    {
        using var assets = new AssetsCopy();
        // Three kinds of damage at once: the inserted null costs nothing, the null piece costs one
        // layout, and the null segments cost the Midtown scene. That single scene is the one
        // subtracted from the city count below.
        assets.Edit(Layouts, "\"layouts\": [", "\"layouts\": [ null,");
        assets.Edit(Layouts, "{ \"kind\": \"train\", \"lane\": 0, \"z\": 16, \"length\": 40 },", "null,");
        assets.Edit(Midtown, "\"segments\": [", "\"segments\": null, \"unused\": [");
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        using var game = GameHarness.Create(preferences: store, assetsDirectory: assets.Path).BootToMain(5000);
        // "NO" stands for a finished tutorial, as in TrackFixture.
        Modules.gameGuide = "NO";
        game.Step(2);

        var track = game.World.FindObjectOfType<TerrainController>()!;
        Assert.Equal(s_shipped.CityScenes().Count() - 1, track.listIndexScenesNormal.Count);
        Assert.Equal(track.maxShowTerrainFront, track.listShowTerrain.Count);

        game.Key(InputAction.Play);
        game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        game.StepSeconds(3f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(track.distanceRun > 20f, $"ran {track.distanceRun}");
    }

    [Fact]
    public void Without_a_city_to_run_on_the_main_scene_fails_naming_the_refused_field()
    {
        using var assets = new AssetsCopy();
        // Losing all layouts leaves the scenes in the loaded content, as the cases above show, but
        // the main scene still ends up with no city to run on.
        assets.Write(Layouts, """{"layouts": [null]}""");
        // The harness must not boot by itself: the handler has to be attached to BuildFailed
        // before Boot starts loading scenes.
        using var game = GameHarness.Create(boot: false);
        var failures = new List<(string Scene, Exception Error)>();
        game.World.Scenes.BuildFailed += (scene, e) => failures.Add((scene, e));
        VelmoraGame.Boot(game.World, new GameOptions { Headless = true, AssetsDirectory = assets.Path });
        game.RunUntil(() => failures.Count > 0, 3000);

        var (scene, error) = Assert.Single(failures);
        Assert.Equal(VelmoraGame.MainSceneName, scene);
        Assert.IsType<InvalidDataException>(error);
        Assert.Contains("no city scene", error.Message);
        // The error has to repeat the loader's refusal, file and field, so that whoever reads it
        // can find the cause and not just the symptom.
        Assert.Contains($"{assets.TrackFile(Layouts)}: \"layouts[0]\" is null", error.Message);
    }
}
