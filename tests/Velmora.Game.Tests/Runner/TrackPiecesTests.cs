/*
 * Checks three parts of the track in small worlds that are never booted: the pool that makes
 * segment instances step by step, the bonus tile that falls under the hero, and the light that
 * cycles its materials. The pool tests fill listSceneTerrain, supply templates either ready made
 * or through sceneTemplates, and call CallStart; after that they call BuildStep themselves or let
 * game frames do it. The helper pools record what the build asks of them, so the tests can check
 * how often templates are made and how work is reported.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>The pool build, the bonus road's falling tiles and the signal lights.</summary>
public class TrackPiecesTests
{
    /// <summary>
    /// The template is inactive so that it takes no part in the world itself; its codeTerrain is
    /// what a scene's code list refers to.
    /// </summary>
    static GameObject Template(string code)
    {
        var go = new GameObject("T" + code);
        go.SetActive(false);
        go.AddComponent<TerrainInformation>().codeTerrain = code;
        return go;
    }

    [Fact]
    public void The_pool_builds_one_instance_a_step_scene_by_scene_and_reports_its_progress()
    {
        using var game = GameHarness.Create(boot: false);
        var pool = new GameObject("Pool").AddComponent<CreatePoolTerrains>();
        pool.listTypeTerrain.AddRange(new[] { Template("A"), Template("B") });
        pool.listSceneTerrain.Add(new ListCodeTerrain(new() { "A", "B", "A" }));
        pool.listSceneTerrain.Add(new ListCodeTerrain(new()));
        pool.listSceneTerrain.Add(new ListCodeTerrain(new() { "B", "nothing" }));
        pool.CallStart();
        // Three codes, none and two make 5: the code "nothing" is counted although no template has
        // it.
        Assert.Equal(5, pool.totalObject);

        var progress = new List<float> { pool.GetPercent() };
        while (pool.BuildStep()) progress.Add(pool.GetPercent());
        // Each step adds one fifth, the step for the unknown code included, so progress still
        // reaches 1. The sixth call finds nothing to do and returns false.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }, progress);
        Assert.False(pool.BuildStep());

        Assert.Equal(3, pool.listUseTerrain.Count);
        var codes = pool.listUseTerrain.Select(s => s.listTerrain.Select(g => g?.GetComponent<TerrainInformation>()!.codeTerrain).ToList()).ToList();
        Assert.Equal(new[] { "A", "B", "A" }, codes[0]);
        Assert.Empty(codes[1]);
        // An unknown code leaves a null in its place, which keeps the instances at the same
        // indexes as their codes.
        Assert.Equal(new[] { "B", null }, codes[2]);
        // Each code has an instance of its own, under the pool and waiting inactive.
        var first = pool.listUseTerrain[0].listTerrain;
        Assert.NotSame(first[0], first[2]);
        Assert.All(first, g => Assert.False(g!.ActiveSelf));
        Assert.All(first, g => Assert.Same(pool.Transform, g!.Transform.Parent));
    }

    /// <summary>A pool of three scenes whose templates are made on demand; counts how often each scene's are made.</summary>
    static (CreatePoolTerrains Pool, int[] Made) LazyPool(int first)
    {
        var pool = new GameObject("Pool").AddComponent<CreatePoolTerrains>();
        string[][] codes = { new[] { "A0", "A1", "A0" }, new[] { "B0", "B1" }, new[] { "C0", "C0", "C1", "C2" } };
        foreach (var list in codes) pool.listSceneTerrain.Add(new ListCodeTerrain(new(list)));
        var made = new int[codes.Length];
        // Make is an iterator, so its counter goes up when an enumeration starts and not when the
        // delegate is called. A scene whose templates were started over would therefore show 2.
        pool.sceneTemplates = index => Make(index);
        IEnumerable<GameObject?> Make(int index)
        {
            made[index]++;
            // Repeated codes share one template: scene 2 lists four codes but yields only C0, C1
            // and C2.
            foreach (var code in codes[index].Distinct()) yield return Template(code);
        }
        pool.CallStart(first);
        return (pool, made);
    }

    /// <summary>
    /// Usable only where each code has a template, since a null instance would make it throw.
    /// </summary>
    static List<string> Codes(CreatePoolTerrains pool, int scene) =>
        pool.listUseTerrain[scene].listTerrain.Select(g => g!.GetComponent<TerrainInformation>()!.codeTerrain).ToList();

    [Fact]
    public void The_pool_builds_its_first_scene_first_then_the_others_in_order_making_each_scenes_templates_once()
    {
        using var game = GameHarness.Create(boot: false);
        var (pool, made) = LazyPool(first: 2);
        var finished = new List<int>();
        while (pool.BuildStep())
        {
            // Looks at the scenes after each step, so the list holds them in the order they were
            // completed: the one given to CallStart, then the rest by index.
            for (int i = 0; i < 3; i++)
                if (pool.IsSceneBuilt(i) && !finished.Contains(i)) finished.Add(i);
        }
        Assert.Equal(new[] { 2, 0, 1 }, finished);
        Assert.True(pool.IsBuilt);
        Assert.Equal(new[] { 1, 1, 1 }, made);
        Assert.Equal(new[] { "A0", "A1", "A0" }, Codes(pool, 0));
        Assert.Equal(new[] { "B0", "B1" }, Codes(pool, 1));
        Assert.Equal(new[] { "C0", "C0", "C1", "C2" }, Codes(pool, 2));
        // Distinct codes for each scene, 7 in all, although the scenes hold 9 instances.
        Assert.Equal(2 + 2 + 3, pool.listTypeTerrain.Count);
    }

    [Theory]
    [InlineData(0, 1)]   // asked for before the build reached it
    [InlineData(3, 1)]   // asked for while the first scene is half built
    [InlineData(6, 0)]   // asked for while its own build is under way
    [InlineData(6, 2)]   // asked for once built already: nothing more is made
    public void A_scene_asked_for_before_its_turn_is_built_at_once_and_the_build_goes_on_around_it(int stepsFirst, int asked)
    {
        using var game = GameHarness.Create(boot: false);
        var (pool, made) = LazyPool(first: 2);
        // Each of these steps must do something; a false here would mean that the build ended
        // before the scene was asked for.
        for (int i = 0; i < stepsFirst; i++) Assert.True(pool.BuildStep());

        pool.EnsureScene(asked);

        Assert.True(pool.IsSceneBuilt(asked));
        Assert.Equal(pool.listSceneTerrain[asked].listTerrain, Codes(pool, asked));
        // Holds also when the scene was already under way: its enumeration has to be carried on,
        // not begun again.
        Assert.Equal(1, made[asked]);
        while (pool.BuildStep()) { }
        Assert.True(pool.IsBuilt);
        Assert.Equal(new[] { 1, 1, 1 }, made);
        for (int i = 0; i < 3; i++) Assert.Equal(pool.listSceneTerrain[i].listTerrain, Codes(pool, i));
        // Three, two and four codes make 9; a scene built both on request and in its turn would
        // give more.
        Assert.Equal(9, pool.listUseTerrain.Sum(s => s.listTerrain.Count));
    }

    /// <summary>A pool of one scene whose templates come in steps of the given work, each template finished by a step of no work.</summary>
    static (CreatePoolTerrains Pool, List<int> Reported) SteppedPool(int[][] templateSteps, int instances)
    {
        var pool = new GameObject("Pool").AddComponent<CreatePoolTerrains>();
        // Codes go round the templates, so three instances of two templates are S0, S1, S0.
        var codes = Enumerable.Range(0, instances).Select(i => "S" + i % templateSteps.Length).ToList();
        pool.listSceneTerrain.Add(new ListCodeTerrain(codes));
        int work = 0;
        var reported = new List<int>();
        // Reads the variable that Make sets just before each yield, so the figure is right only
        // when asked for after the enumerator has moved on. Each query is logged, which lets a
        // test see the exact sequence.
        pool.templateWork = () => { reported.Add(work); return work; };
        pool.sceneTemplates = _ => Make();
        IEnumerable<GameObject?> Make()
        {
            for (int t = 0; t < templateSteps.Length; t++)
            {
                foreach (var w in templateSteps[t])
                {
                    work = w;
                    // A null means that the template is not finished yet; the pool must count the
                    // step's work but add no template.
                    yield return null;
                }
                work = 0;
                yield return Template("S" + t);
            }
        }
        pool.CallStart();
        return (pool, reported);
    }

    [Fact]
    public void In_the_background_each_frame_builds_steps_until_its_work_is_spent_and_at_least_one()
    {
        const int budget = CreatePoolTerrains.BackgroundWorkPerFrame;
        const int instance = CreatePoolTerrains.InstanceWork;
        using var game = GameHarness.Create(boot: false);
        bool background = false;
        // A template of three small steps, one of a step larger than a frame's work, then three instances.
        var (pool, reported) = SteppedPool(new[] { new[] { budget / 4, budget / 4, budget / 4 }, new[] { budget * 3 } }, instances: 3);
        // The pool asks this delegate instead of holding a fixed setting, so changing the local
        // variable is enough to start the build later.
        pool.buildInBackground = () => background;
        game.Step(3);
        // Three frames have passed with the build switched off, and neither an instance nor a
        // template may have been made.
        Assert.Equal(0, pool.runTime);
        Assert.Empty(pool.listTypeTerrain);

        background = true;
        var perFrame = new List<(int Templates, int Instances)>();
        // The limit of 20 frames turns a build that stalls into a failed assertion instead of an
        // endless loop.
        while (!pool.IsBuilt && perFrame.Count < 20)
        {
            game.Step();
            // These are running totals at the end of each frame, not what that frame added.
            perFrame.Add((pool.listTypeTerrain.Count, pool.runTime));
        }
        Assert.True(pool.IsBuilt);
        // Frame 1: the three small steps, the free step that hands the template over, then the big
        // step (the work is not yet spent before it); frame 2: the second template's hand-over and
        // instances until the work is spent; the rest an instance or so a frame.
        Assert.Equal((1, 0), perFrame[0]);
        // Division rounded up, because a step may start as long as any work is left. With a budget
        // of 10 and a cost of 4, steps start at 0, 4 and 8, which is (10 + 3) / 4 = 3. At most
        // three instances exist, hence the Min below.
        int instancesPerFrame = Math.Max(1, (budget + instance - 1) / instance);
        Assert.Equal((2, Math.Min(3, instancesPerFrame)), perFrame[1]);
        // One figure for each template step, the two zeros being the hand-overs; making instances
        // does not query templateWork.
        Assert.Equal(new[] { budget / 4, budget / 4, budget / 4, 0, budget * 3, 0 }, reported);
        Assert.Equal(new[] { "S0", "S1", "S0" }, Codes(pool, 0));
        // Nothing more is built once done, and the template maker is let go (by the next frame).
        game.Step();
        Assert.Null(pool.sceneTemplates);
        Assert.Null(pool.templateWork);
    }

    [Fact]
    public void A_step_says_its_work_and_whether_it_finished_a_piece_so_the_loading_counts_whole_pieces()
    {
        using var game = GameHarness.Create(boot: false);
        var (pool, _) = SteppedPool(new[] { new[] { 100, 200 } }, instances: 2);
        var steps = new List<(int Work, bool Piece)>();
        while (pool.BuildStep()) steps.Add((pool.LastStepWork, pool.LastStepFinishedPiece));
        // Two unfinished steps, the hand-over and two instances: five steps but only three pieces.
        // Progress counted by steps would run ahead of what is really there.
        Assert.Equal(new[] { (100, false), (200, false), (0, true), (CreatePoolTerrains.InstanceWork, true), (CreatePoolTerrains.InstanceWork, true) }, steps);
        // The call that returned false has cleared both values, so a caller cannot count the last
        // instance twice.
        Assert.Equal((0, false), (pool.LastStepWork, pool.LastStepFinishedPiece));
    }

    [Fact]
    public void The_pool_outlives_a_scene_load()
    {
        using var game = GameHarness.Create(boot: false);
        // The next scene is registered with an empty builder, so it cannot supply a pool of its
        // own.
        game.World.Scenes.Register("Next", _ => { });
        var pool = new GameObject("Pool").AddComponent<CreatePoolTerrains>();
        game.World.Scenes.LoadScene("Next");
        game.Step(2);
        Assert.False(pool.IsDestroyed);
        Assert.Same(game.World.Scenes.Persistent, pool.GameObject.Scene);
    }

    sealed class Drop
    {
        public BonusRoadDown Tile = null!;
        public Rigidbody Hero = null!;
    }

    /// <summary>
    /// The tile is 0.6 high around y = 0, so its top lies at 0.3 and the hero starts above it at
    /// 1.5. The hero has to fall first, which is why callers run frames before they expect the tile
    /// to react. A percentPlay of 100 makes the drop certain and 0 rules it out, so no test depends
    /// on chance.
    /// </summary>
    static Drop TileWithHeroAbove(int percentPlay)
    {
        var tile = new GameObject("Tile") { Layer = GameLayers.Terrain };
        tile.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        tile.AddComponent<BoxCollider>().Size = new Vector3(4.6f, 0.6f, 9.8f);
        var down = tile.AddComponent<BonusRoadDown>();
        down.percentPlay = percentPlay;
        var hero = new GameObject("Hero") { Layer = GameLayers.Hero };
        hero.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        hero.AddComponent<BoxCollider>();
        var body = hero.AddComponent<Rigidbody>();
        return new Drop { Tile = down, Hero = body };
    }

    [Fact]
    public void A_bonus_tile_stepped_on_dips_springs_back_and_then_drops_out_of_the_road()
    {
        using var game = GameHarness.Create(boot: false);
        var d = TileWithHeroAbove(100);
        game.RunUntil(() => d.Tile.startRunStart, 120);
        float rest = 0f;

        game.StepSeconds(0.2f);
        // Sinking at 16 units a second for 0.2 seconds gives 3.2, so y must lie between -3.5 and
        // -2.9; the margin covers whole frames.
        Assert.InRange(d.Tile.Transform.LocalPosition.Y, rest - 16f * 0.2f - 0.3f, rest - 16f * 0.2f + 0.3f);
        game.StepSeconds(0.4f);
        Assert.InRange(d.Tile.Transform.LocalPosition.Y, rest - 0.6f, rest + 0.6f);
        // The dip alone does not count as the trap; the status turns true only once the tile goes
        // on to its final drop.
        Assert.False(d.Tile.GetStatusTrap());

        game.RunUntil(d.Tile.GetStatusTrap, 60);
        game.StepSeconds(2.5f);
        // The drop ends about 140 units down, so y must lie between -143 and -137.
        Assert.InRange(d.Tile.Transform.LocalPosition.Y, rest - 140f - 3f, rest - 140f + 3f);

        // Placed again with its segment, the tile is back in the road and waits to be stepped on.
        d.Tile.GameObject.SetActive(false);
        // The hero is taken away before the tile returns, so that no new contact can set it off
        // before the checks.
        d.Hero.GameObject.SetActive(false);
        d.Tile.GameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, d.Tile.Transform.LocalPosition);
        Assert.False(d.Tile.GetStatusTrap() || d.Tile.startRunStart || d.Tile.startRunEnd);
    }

    [Fact]
    public void A_bonus_tile_whose_chance_fails_stays_put_and_anything_but_the_hero_does_not_set_it_off()
    {
        using var game = GameHarness.Create(boot: false);
        var d = TileWithHeroAbove(0);
        game.StepSeconds(3f);
        // True although the tile has not moved: the contact was noticed and only the chance
        // failed. Without this check, a hero that missed the tile would pass the test too.
        Assert.True(d.Tile.statusRun);
        Assert.Equal(0f, d.Tile.Transform.LocalPosition.Y);

        // A second world, so that the first hero and tile have no part in this half; the objects
        // made next are stepped by it.
        using var other = GameHarness.Create(boot: false);
        var e = TileWithHeroAbove(100);
        // The layer is changed before any frame runs, so the tile meets the same body with nothing
        // but its layer different.
        e.Hero.GameObject.Layer = GameLayers.Default;
        other.StepSeconds(3f);
        Assert.False(e.Tile.statusRun);
        Assert.Equal(0f, e.Tile.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(true, new[] { "red", "green", "yellow", "red", "green", "yellow", "red" })]
    [InlineData(false, new[] { "red", "green", "red", "green", "red" })]
    public void A_signal_light_cycles_red_green_and_yellow_when_it_has_one(bool withYellow, string[] expected)
    {
        using var game = GameHarness.Create(boot: false);
        var lamp = new GameObject("Lamp");
        var renderer = lamp.AddComponent<MeshRenderer>();
        var light = lamp.AddComponent<ChangeLightFence>();
        light.lightRed = new Material("red");
        light.lightGreen = new Material("green");
        light.lightYellow = withYellow ? new Material("yellow") : null;
        // Both values are equal, which fixes the time between changes at one second.
        light.timeChange = new Vector2(1f, 1f);
        var seen = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            // The first look comes at 0.1 seconds and the next at 1.1, 2.1 and so on, a little
            // after each change, so that rounding in the frame times cannot show the previous
            // colour.
            game.StepSeconds(i == 0 ? 0.1f : 1f);
            seen.Add(renderer.Material?.Name ?? "none");
        }
        Assert.Equal(expected, seen);
    }
}
