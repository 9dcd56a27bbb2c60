/*
 * Checks small scenery components by what they leave behind: active flags, rotations, positions,
 * colours and log lines. Apart from the track test, a case that needs a game creates a bare one
 * with boot: false and adds just the objects it looks at. Where a component acts on being shown,
 * its object stays inactive until the fields are filled, and SetActive(true) then sets it off.
 * Time is moved by Step in frames or StepSeconds in seconds, so a result asserted with no step
 * before it has to come at once. The second class looks at bystanders and rotors on the booted
 * track, and at several fog switches sharing one scene setting.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Scenery;
using Velmora.Testing;

namespace Velmora.Game.Tests.Scenery;

/// <summary>The small scenery behaviours: turning, random variants, bystanders, gating.</summary>
public class SceneryBehaviourTests : IDisposable
{
    /// <summary>
    /// Filled by the sink while a test runs; the rotation tests search it for the wrong-axis
    /// message.
    /// </summary>
    readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that AddSink was given; a second
    /// lambda written in Dispose would not equal it.
    /// </summary>
    readonly Action<LogLevel, string> _sink;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty log and
    /// its own sink.
    /// </summary>
    public SceneryBehaviourTests()
    {
        // The list is not made for concurrent writes, so the lock keeps lines logged from
        // different threads from corrupting it.
        _sink = (_, line) => { lock (_log) _log.Add(line); };
        Log.AddSink(_sink);
    }

    /// <summary>
    /// xUnit calls this after each case. Without it the static log would go on feeding the lists of
    /// finished tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_sink);

    /// <summary>Random draws given in order; each integer draw takes the next value.</summary>
    sealed class Draws : IRandomSource
    {
        readonly Queue<int> _ints;
        public Draws(params int[] ints) => _ints = new Queue<int>(ints);
        /// <summary>
        /// A queued value comes back as it is, without being held to the range, so a test has to
        /// queue values that fit the draws in their order. Once the queue is empty the draw is the
        /// lower bound. The float draws take nothing from the queue and do not shift that order.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : minInclusive;
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
        public float Value => 0f;
    }

    static float YawDegrees(Transform t) => t.LocalEulerAngles.Y;

    [Theory]
    [InlineData("y")]
    [InlineData("Y")]
    public void Rotate_about_y_turns_speed_degrees_each_frame_whatever_the_case(string axis)
    {
        using var game = GameHarness.Create(boot: false);
        var fan = new GameObject("Fan").AddComponent<rotate>();
        fan.speed = 10f;
        fan.rotate_along = axis;
        game.Step(3); // the first frame starts it
        // Three frames of 10 degrees make 30, so the frame that starts the component turns it too.
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        // 0.9999 allows about 1.6 degrees of error, while one missed frame would give cos 5° =
        // 0.996 and fail.
        var turned = Quaternion.Dot(Quaternion.Normalize(fan.Transform.LocalRotation), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f * 10f * 3));
        Assert.True(MathF.Abs(turned) > 0.9999f, $"rotation {fan.Transform.LocalEulerAngles}");
        Assert.DoesNotContain(_log, l => l.Contains("please! check your cordinate"));
    }

    [Fact]
    public void Rotate_about_an_unknown_axis_reports_it_each_frame_and_does_not_turn()
    {
        using var game = GameHarness.Create(boot: false);
        var fan = new GameObject("Windmill").AddComponent<rotate>();
        fan.rotate_along = "w";
        game.Step(4);
        Assert.Equal(Quaternion.Identity, fan.Transform.LocalRotation);
        // Four frames ran and three reports are enough, which leaves room for one frame without a
        // report. The object's name is part of the text searched for, so the message has to say
        // which object is set up wrongly.
        Assert.True(_log.Count(l => l.Contains("please! check your cordinate for rotating for Windmill")) >= 3);
    }

    [Fact]
    public void Rotate_about_x_turns_by_the_second_not_by_the_frame()
    {
        using var game = GameHarness.Create(boot: false);
        var wheel = new GameObject("Wheel").AddComponent<rotate>();
        wheel.speed = 60f;
        wheel.rotate_along = "x";
        game.StepSeconds(0.5f);
        // 60 degrees a second for half a second is 30; the range lets the turn fall short by up to
        // 5 degrees, about 0.08 seconds.
        Assert.InRange(wheel.Transform.LocalEulerAngles.X, 25f, 31f);
    }

    /// <summary>
    /// Builds an inactive spot with three inactive people as its children. Nothing is drawn until
    /// the caller activates the spot, so a scripted random source must be in place before that. The
    /// index in the returned array is what the second draw picks.
    /// </summary>
    static (MyObstacles Spot, GameObject[] People) Bystanders(float percent)
    {
        var spot = new GameObject("Bystanders");
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var people = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        foreach (var p in people) { p.Transform.SetParent(spot.Transform, false); p.SetActive(false); }
        spot.SetActive(false);
        var mine = spot.AddComponent<MyObstacles>();
        mine.PercentToShow = percent;
        mine.characters = people;
        return (mine, people);
    }

    /// <summary>
    /// The edge lies at equality: at 0 percent a draw of 0 still shows someone and a draw of 1 does
    /// not. A which of -1 matches no index, so everybody has to stay hidden.
    /// </summary>
    [Theory]
    // percent, the draws (show draw, which character, wave draw), shown, which one
    [InlineData(100f, new[] { 99, 2, 0 }, true, 2)]
    [InlineData(100f, new[] { 0, 0, 9 }, true, 0)]
    [InlineData(0f, new[] { 0, 1, 0 }, true, 1)]
    [InlineData(0f, new[] { 1, 1, 0 }, false, -1)]
    [InlineData(0f, new[] { 99, 1, 0 }, false, -1)]
    public void A_bystander_shows_when_the_draw_is_within_the_percentage(float percent, int[] draws, bool shown, int which)
    {
        using var game = GameHarness.Create(boot: false);
        game.World.Services.Random = new Draws(draws);
        var (spot, people) = Bystanders(percent);
        spot.GameObject.SetActive(true);
        // The collider follows the outcome, so a spot where nobody stands has its trigger switched
        // off as well.
        Assert.Equal(shown, spot.GetComponent<Collider>()!.Enabled);
        Assert.Equal(shown, spot.IsShowing);
        for (int i = 0; i < people.Length; i++) Assert.Equal(shown && i == which, people[i].ActiveSelf);
    }

    [Fact]
    public void At_one_hundred_percent_a_bystander_always_shows()
    {
        using var game = GameHarness.Create(seed: 7, boot: false);
        var (spot, people) = Bystanders(100f);
        for (int i = 0; i < 50; i++)
        {
            spot.GameObject.SetActive(true);
            // Exactly one, also on later rounds: a person shown in an earlier round must not still
            // be standing beside the new pick.
            Assert.Equal(1, people.Count(p => p.ActiveSelf));
            spot.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Random_on_with_one_member_always_shows_it_and_with_several_shows_exactly_one()
    {
        using var game = GameHarness.Create(seed: 3, boot: false);
        var only = new GameObject("Only");
        only.SetActive(false);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        holder.AddComponent<randomOn>().Objs = new GameObject?[] { only };
        for (int i = 0; i < 10; i++)
        {
            holder.SetActive(true);
            Assert.True(only.ActiveSelf);
            holder.SetActive(false);
            // The object is not a child of the holder, so it is switched off by hand; the next
            // round then proves that showing the holder turns it on again.
            only.SetActive(false);
        }

        // The variants start out active, so the first showing has to hide three of them as well as
        // keep one.
        var variants = Enumerable.Range(0, 4).Select(i => new GameObject("V" + i)).ToArray();
        var several = new GameObject("Several");
        several.SetActive(false);
        several.AddComponent<randomOn>().Objs = variants;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            several.SetActive(true);
            Assert.Single(variants, v => v.ActiveSelf);
            seen.Add(variants.First(v => v.ActiveSelf).Name);
            several.SetActive(false);
        }
        // Forty rounds must bring up at least two different variants; the fixed seed makes the
        // draws repeatable.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Gating_shows_and_hides_with_the_object_and_reverses_only_when_asked()
    {
        using var game = GameHarness.Create(boot: false);
        var on = new GameObject("On"); on.SetActive(false);
        var off = new GameObject("Off");
        var many = new[] { new GameObject("M1"), new GameObject("M2") };
        foreach (var m in many) m.SetActive(false);
        var gate = new GameObject("Gate");
        gate.SetActive(false);
        var g = gate.AddComponent<ObjectsEnablingOrDisabling>();
        g.EnableWithThis = on;
        g.DisableWithThis = off;
        // The null in the middle has to be skipped without ending the walk, since M2 comes after
        // it and is expected to switch too.
        g.EnableWithThisMultiple = new GameObject?[] { many[0], null, many[1] };
        // With this set, deactivating the gate undoes both directions: what it enabled goes off
        // and what it disabled comes back.
        g.NeedOnDisable = true;
        gate.SetActive(true);
        Assert.True(on.ActiveSelf && !off.ActiveSelf && many.All(m => m.ActiveSelf));
        gate.SetActive(false);
        Assert.True(!on.ActiveSelf && off.ActiveSelf && many.All(m => !m.ActiveSelf));
    }

    [Fact]
    public void A_sliding_panel_jumps_away_comes_back_and_shows_its_next_objects_on_the_way_each_time_it_is_shown()
    {
        using var game = GameHarness.Create(boot: false);
        var next = new GameObject("Next");
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.Transform.Position = new Vector3(100f, 0f, 0f);
        var slide = panel.AddComponent<curveMove>();
        slide.next_obj = new GameObject?[] { next };
        panel.SetActive(true);
        game.Step(1);
        Assert.False(next.ActiveSelf);
        // One frame has already moved the panel on from its starting point, so only a loose bound
        // is checked here: left of x = 50.
        Assert.True(panel.Transform.Position.X < 100f - 50f);
        game.StepSeconds(1.5f);
        Assert.True(next.ActiveSelf);
        Assert.Equal(100f, panel.Transform.Position.X, 1);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.False(next.ActiveSelf);
        // No frame has run since the panel was shown again, so this is the bare jump: 200 to the
        // left of the resting place, 100 - 200 = -100. It also shows that the first slide left the
        // resting place where it was.
        Assert.Equal(-100f, panel.Transform.Position.X, 3);
    }

    [Fact]
    public void A_held_canvas_shows_after_its_delay_and_its_holder_steps_aside()
    {
        using var game = GameHarness.Create(boot: false);
        var canvas = Velmora.Engine.Ui.UiBuilder.Canvas("Start");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var start = holder.AddComponent<startScene>();
        start.startCanvas = canvas;
        start.delay = 0.5f;
        holder.SetActive(true);
        Assert.False(canvas.Enabled);
        game.StepSeconds(0.3f);
        Assert.False(canvas.Enabled);
        // 0.3 + 0.4 = 0.7 seconds is past the delay of 0.5, while the check before it, at 0.3, was
        // still short of it.
        game.StepSeconds(0.4f);
        Assert.True(canvas.Enabled);
        Assert.False(holder.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_kept_object_survives_and_a_hero_picture_shows_for_its_hero_only()
    {
        using var game = GameHarness.Create(boot: false);
        var first = new GameObject("Keeper");
        first.AddComponent<infinite_object>();
        var second = new GameObject("Keeper");
        second.AddComponent<infinite_object>();
        game.Step(1);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);

        Velmora.Game.Core.Modules.codeHeroUse = "hero2";
        var picture = new GameObject("Picture");
        var frame = new GameObject("Frame");
        // The child frame is what gets hidden, while the component sits on the parent. It can
        // therefore go on comparing hero codes and bring the frame back one step after the code
        // changes.
        frame.Transform.SetParent(picture.Transform, false);
        picture.AddComponent<MainCharImage>().id = "hero1";
        game.Step(2);
        Assert.False(frame.ActiveSelf);
        Velmora.Game.Core.Modules.codeHeroUse = "hero1";
        game.Step(1);
        Assert.True(frame.ActiveSelf);
    }

    [Fact]
    public void A_gradient_blends_its_graphic_and_follows_later_changes()
    {
        using var game = GameHarness.Create(boot: false);
        var canvas = Velmora.Engine.Ui.UiBuilder.Canvas("C");
        var panel = Velmora.Engine.Ui.UiBuilder.Panel(canvas.GameObject, "P", Color.White);
        var g = Gradient.On(panel, Color.White, Color.Black);
        Assert.Equal(new Velmora.Engine.Ui.UiGradient(Color.White, Color.Black), panel.Gradient);
        g.GradientType = GradientType.Horizontal;
        g.Offset = 0.25f;
        // Gradient.On colours the panel at once, but changes made to the properties afterwards are
        // looked for only after a frame.
        game.Step(1);
        Assert.True(panel.Gradient!.Value.Horizontal);
        Assert.Equal(Color.White, panel.Gradient.Value.At(0.25f));
        // The offset shifts where the blend begins: 0.25 - 0.25 = 0 gives pure white, and 0.75 -
        // 0.25 = 0.5 gives the halfway colour.
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 0.5f), panel.Gradient.Value.At(0.75f));
        g.Enabled = false;
        Assert.Null(panel.Gradient);
    }

    /// <summary>
    /// The results stay between -130 and -110 however wide the screen is. A height of zero must
    /// give the same angle as a tall screen instead of failing on the division.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 10f, -130f)]   // tall: r = 0
    [InlineData(1280, 720, 10f, -113.33333f)] // wide: r = 1
    [InlineData(1280, 0, 10f, -130f)]    // no height
    [InlineData(4000, 500, 10f, -110f)]  // clamped
    public void The_particle_tilt_follows_the_screen_shape(int w, int h, float num, float expected) =>
        Assert.Equal(expected, RotateParticleSpeed.Angle(w, h, num), 3);
}

/// <summary>The behaviours where they belong: the streets of the real track.</summary>
public class SceneryOnTheTrackTests
{
    [Fact]
    public void The_streets_of_the_track_have_bystanders_that_face_the_hero_and_turbines_that_turn()
    {
        using var game = GameHarness.Create().BootToMain();
        game.Key(InputAction.Play);
        game.Key(InputAction.Play);
        game.StepSeconds(3f);
        var spots = World.Current.FindObjectsOfType<MyObstacles>().Where(m => m.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(spots);
        // A spot may be empty after its draw, so none or one is accepted for each; the next check
        // asks that at least one spot on the track shows somebody.
        Assert.All(spots, m => Assert.True(m.characters.Count(c => c!.ActiveSelf) <= 1));
        Assert.Contains(spots, m => m.IsShowing);

        var rotors = World.Current.FindObjectsOfType<rotate>().Where(r => r.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(rotors);
        // ToList copies the rotations now. A lazy query would read them after the steps and
        // compare each rotor with itself.
        var before = rotors.Select(r => r.Transform.LocalRotation).ToList();
        game.Step(10);
        Assert.All(rotors.Zip(before), p => Assert.NotEqual(p.Second, p.First.Transform.LocalRotation));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void The_fog_switch_holds_the_fog_off_until_the_last_one_goes_then_the_scene_has_its_own_back(bool sceneFog, int switches)
    {
        using var game = GameHarness.Create(boot: false);
        RenderSettings.Current.Fog = sceneFog;
        var holders = Enumerable.Range(0, switches).Select(i => { var go = new GameObject("NoFog" + i); go.SetActive(false); go.AddComponent<fog>(); return go; }).ToList();
        foreach (var h in holders)
        {
            h.SetActive(true);
            Assert.False(RenderSettings.Current.Fog);
        }
        // Switches go in the order they came, so the first, which met the scene's own value,
        // leaves while others still hold the fog off. With three, the fog stays off after the
        // first two and returns to sceneFog after the third.
        for (int i = 0; i < switches; i++)
        {
            holders[i].SetActive(false);
            bool last = i == switches - 1;
            Assert.Equal(last ? sceneFog : false, RenderSettings.Current.Fog);
        }
        // Disabled again while already off: the scene's fog stays as it is.
        holders[0].SetActive(true);
        holders[0].SetActive(false);
        // Flipped so that a second restore would show: with sceneFog true the fog is now off, and
        // disabling the component on its inactive object must not turn it on again.
        RenderSettings.Current.Fog = !sceneFog;
        holders[0].GetComponent<fog>()!.Enabled = false;
        Assert.Equal(!sceneFog, RenderSettings.Current.Fog);
    }
}
