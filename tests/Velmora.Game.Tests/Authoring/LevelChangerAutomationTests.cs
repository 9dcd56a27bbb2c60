/*
 * Checks the tool that swaps the named parts of track segments for template objects. The path
 * under test is GetListsFilled, which collects the parts of a segment, followed by ReplaceIt,
 * which swaps those whose template field is set and returns how many it changed. The first class
 * runs this over tiny segments built by hand, the second over the layouts loaded from the game's
 * assets. The third checks the mapping from part names to template fields and then a whole night
 * scene built through SegmentBuilder. Each test opens its own GameHarness, unbooted, before it
 * creates any object.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Authoring;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Authoring;

/// <summary>The reskin tool over a small segment: collection, replacement, buses, exact names and balloon previews.</summary>
public class LevelChangerAutomationTests
{
    /// <summary>
    /// The position is local to the parent, so the expected LocalPosition values can be compared
    /// with it directly; left out, it puts the child at the parent's origin.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go;
    }

    static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<MeshRenderer>().Mesh = Mesh.Box;
        return t;
    }

    /// <summary>
    /// Searches depth first in child order and returns the first exact match. Inactive objects are
    /// found too, so a hidden part can still be looked up; a destroyed one is passed over, though
    /// its children are still searched.
    /// </summary>
    static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name && !root.IsDestroyed) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (Find(root.Transform.GetChild(i).GameObject, name) is { } found) return found;
        return null;
    }

    [Fact]
    public void A_balloon_preview_nested_deep_loses_its_collider_and_every_drawn_model_below_it()
    {
        using var game = GameHarness.Create(boot: false);
        var segment = new GameObject("Segment");
        // The segment stays inactive while it is put together, so that the tool first wakes when
        // the whole tree is in place. Activated earlier, it would meet a segment without its
        // preview.
        segment.SetActive(false);
        var deep = Child(Child(Child(segment, "Pickups"), "Group"), "Row");
        var preview = Child(deep, LevelChangerAutomation.BalloonPreviewName);
        var collider = preview.AddComponent<BoxCollider>();
        // One model sits two levels below the preview and the next only one, so switching off just
        // the direct children would fail. The coin lies outside the preview and must stay visible.
        var body = Child(Child(preview, "Rig"), "Body").AddComponent<MeshRenderer>();
        var basket = Child(preview, "Basket").AddComponent<MeshRenderer>();
        var other = Child(segment, "Coin").AddComponent<MeshRenderer>();
        segment.AddComponent<LevelChangerAutomation>();

        segment.SetActive(true);

        Assert.False(collider.Enabled);
        Assert.False(body.Enabled);
        Assert.False(basket.Enabled);
        Assert.True(other.Enabled);
    }

    [Fact]
    public void A_replaced_part_keeps_its_place_parent_and_behaviours_and_its_old_self_stays_deactivated()
    {
        using var game = GameHarness.Create(boot: false);
        var segment = new GameObject("Segment");
        var obstacles = Child(segment, "Obstacles");
        // Position and scale differ from the defaults, as do the collider's values, so a clone
        // that merely starts out fresh cannot pass for one that took them over.
        var barrier = Child(obstacles, "Barrier_1", new Vector3(2.5f, 0f, 14f));
        barrier.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        var box = barrier.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 1.5f, 0.4f);
        box.IsTrigger = true;
        barrier.AddComponent<ListsItemsToChange>().TypeOfItem = ItemType.Barrier_1;
        barrier.AddComponent<MeshRenderer>().Mesh = Mesh.Sphere;
        var automation = segment.AddComponent<LevelChangerAutomation>();
        automation.Barrier_1_Obj = Template("Barrier night");

        automation.GetListsFilled(segment);
        Assert.Equal(1, automation.ReplaceIt());

        // The exact name leads to the clone only because the old part has been renamed by now; the
        // NotSame check guards against finding the old one.
        var clone = Find(segment, "Barrier_1")!;
        Assert.NotSame(barrier, clone);
        Assert.Same(obstacles.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(2.5f, 0f, 14f), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.Transform.LocalScale);
        var copied = clone.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(3f, 1.5f, 0.4f), copied.Size);
        Assert.True(copied.IsTrigger);
        Assert.Equal(ItemType.Barrier_1, clone.GetComponent<ListsItemsToChange>()!.TypeOfItem);
        Assert.Same(Mesh.Box, Assert.Single(clone.GetComponents<MeshRenderer>()).Mesh); // the template's look, not the old one's

        Assert.Equal("Barrier_1_OLD", barrier.Name);
        Assert.False(barrier.ActiveSelf);
        // An ordinary part is only hidden and renamed, and must survive. Buses are the exception,
        // as the next test shows.
        Assert.False(barrier.IsDestroyed);

        // Again over the same list: the old part's name no longer matches.
        Assert.Equal(0, automation.ReplaceIt());
    }

    [Theory]
    [InlineData("bus_01")]
    [InlineData("bus_02")]
    public void A_replaced_bus_is_set_on_its_road_and_its_old_self_removed(string bus)
    {
        using var game = GameHarness.Create(boot: false);
        var segment = new GameObject("Segment");
        // The tool sits on a child of its own at x = -1.5, away from the bus at x = 3. The clone
        // is expected at -1.5, so its x follows the tool, while its z of 22 is kept from the old
        // bus.
        var automation = Child(segment, "Automation", new Vector3(-1.5f, 0f, 0f)).AddComponent<LevelChangerAutomation>();
        var old = Child(segment, bus, new Vector3(3f, 0f, 22f));
        old.Transform.LocalScale = new Vector3(1f, 1f, 1.4f);
        if (bus == "bus_01") automation.bus_01_Obj = Template("Bus"); else automation.bus_02_Obj = Template("Bus");

        automation.GetListsFilled(segment);
        automation.ReplaceIt();
        // The old bus is expected to be gone only after a frame has run, so nothing is claimed
        // about the moment right after ReplaceIt.
        game.Step(1);

        Assert.True(old.IsDestroyed);
        Assert.Null(Find(segment, bus + "_OLD"));
        var clone = Find(segment, bus)!;
        Assert.Equal(new Vector3(-1.5f, 4.08f, 22f), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.76f, 1.4f, 1.4f), clone.Transform.LocalScale);
        var expected = Quaternion.CreateFromYawPitchRoll(0f, -MathF.PI / 2f, MathF.PI);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, clone.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Ramp_train_is_matched_only_by_its_own_template_and_parts_without_one_stay()
    {
        using var game = GameHarness.Create(boot: false);
        var segment = new GameObject("Segment");
        var train = Child(segment, "Train_Blue");
        var rampTrain = Child(train, "Ramp_Train"); // a part inside another part
        var ramp = Child(segment, "Ramp");
        var automation = segment.AddComponent<LevelChangerAutomation>();
        automation.Ramp_Obj = Template("Ramp night");

        automation.GetListsFilled(segment);
        // The order matters to this check: a parent comes before the parts nested in it, and those
        // come before the parent's next sibling.
        Assert.Equal(new[] { train, rampTrain, ramp }, automation.AllObjs);
        // Three parts are collected but only Ramp has a template. Ramp_Train begins with the same
        // word, so a match on the start of the name would return 2 here.
        Assert.Equal(1, automation.ReplaceIt());

        Assert.Equal("Ramp_Train", rampTrain.Name);
        Assert.True(rampTrain.ActiveSelf);
        Assert.Equal("Train_Blue", train.Name);
        Assert.Equal("Ramp_OLD", ramp.Name);

        automation.Ramp_Train_Obj = Template("Ramp train night");
        // The list is not collected again. Ramp is now called Ramp_OLD and no longer matches, so
        // just the train's ramp is counted: 1, not 2.
        Assert.Equal(1, automation.ReplaceIt());
        Assert.Equal("Ramp_Train_OLD", rampTrain.Name);
        Assert.Equal("Ramp_Train", Find(train, "Ramp_Train")!.Name);
    }

    [Fact]
    public void Test_copies_the_behaviours_of_another_object_but_not_its_look()
    {
        using var game = GameHarness.Create(boot: false);
        var source = new GameObject("Source");
        source.AddComponent<ListsItemsToChange>().TypeOfItem = ItemType.Magnet;
        source.AddComponent<MeshRenderer>();
        var target = new GameObject("Target");
        // The target is held inactive until its source is assigned, because the copy is expected
        // to have happened once the object is activated.
        target.SetActive(false);
        target.AddComponent<test>().obj_ToCopy = source;
        target.SetActive(true);
        Assert.Equal(ItemType.Magnet, target.GetComponent<ListsItemsToChange>()!.TypeOfItem);
        Assert.Null(target.GetComponent<MeshRenderer>());
    }
}

/// <summary>The tool on the game's own segments: their parts carry the names it knows.</summary>
public class ReskinOfTheTrackTests
{
    [Fact]
    public void The_real_segments_are_built_of_parts_the_tool_recognises_and_replaces()
    {
        using var game = GameHarness.Create(boot: false);
        var content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));
        var builder = new SegmentBuilder(content.Scenes[0]);
        var found = new HashSet<string>();
        foreach (var (id, layout) in content.Layouts)
        {
            var template = builder.BuildTemplate(new SegmentDefinition { Code = id, Layout = id }, layout, null);
            var automation = template.AddComponent<LevelChangerAutomation>();
            automation.GetListsFilled(template);
            foreach (var part in automation.AllObjs) found.Add(part.Name);
            // Layouts without a high barrier still add their part names to the set; they only skip
            // the replacement checks.
            if (!automation.AllObjs.Any(p => p.Name == SegmentBuilder.HighBarrierPart)) continue;

            // The template is a bare object without components, so the BarrierController found on
            // every clone below must have been carried over from the old part.
            automation.Barrier_2_obj = new GameObject("Night barrier");
            int highs = automation.AllObjs.Count(p => p.Name == SegmentBuilder.HighBarrierPart);
            Assert.Equal(highs, automation.ReplaceIt());
            var all = template.GetComponentsInChildren<BarrierController>(includeInactive: true);
            var clones = all.Where(b => b.GameObject.Name == SegmentBuilder.HighBarrierPart).ToList();
            Assert.Equal(highs, clones.Count);
            // A barrier that stands in for another when its chance fails waits hidden, as its old self did.
            Assert.All(clones, c => Assert.Equal(c.Transform.Parent!.GameObject.Name != "ObstaclesInstead", c.GameObject.ActiveSelf));
            Assert.Equal(highs, all.Count(b => b.GameObject.Name == SegmentBuilder.HighBarrierPart + LevelChangerAutomation.OldSuffix && !b.GameObject.ActiveSelf));
        }
        // These checks also keep the last one honest, since Assert.All passes on an empty set.
        Assert.Contains(SegmentBuilder.LowBarrierPart, found);
        Assert.Contains(SegmentBuilder.HighBarrierPart, found);
        Assert.Contains(SegmentBuilder.RampTrainPart, found);
        Assert.Contains(found, n => n.StartsWith("Train_", StringComparison.Ordinal));
        Assert.All(found, n => Assert.True(LevelChangerAutomation.IsPartName(n)));
    }
}

/// <summary>Part templates on the real track: the shipped night look of the harbour.</summary>
public class PartTemplatesOnTheTrackTests
{
    /// <summary>
    /// One row per entry of the tool's own table, so a part added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> PartNames()
    {
        var data = new TheoryData<string>();
        foreach (var (part, _) in LevelChangerAutomation.Parts) data.Add(part);
        return data;
    }

    [Theory]
    [MemberData(nameof(PartNames))]
    public void Each_part_name_sets_the_template_field_that_replaces_it_and_no_other(string part)
    {
        using var game = GameHarness.Create(boot: false);
        var automation = new GameObject("Tool").AddComponent<LevelChangerAutomation>();
        var template = new GameObject("Template");
        automation.SetTemplateFor(part, template);
        // Reads every field back through the table's getters. Two names that shared a field would
        // show up as a template where null is expected.
        foreach (var (other, get) in LevelChangerAutomation.Parts)
            Assert.Equal(other == part ? template : null, get(automation));
    }

    [Fact]
    public void An_unknown_part_name_is_refused()
    {
        using var game = GameHarness.Create(boot: false);
        var automation = new GameObject("Tool").AddComponent<LevelChangerAutomation>();
        // One letter longer than the known Ramp_Train, so a loose match on the start of the name
        // would let it through.
        Assert.Throws<ArgumentException>(() => automation.SetTemplateFor("Ramp_Trains", new GameObject("T")));
    }

    /// <summary>
    /// Climbs the parent chain from the object itself, so the root counts as below itself; the walk
    /// ends with false at an object that has no parent.
    /// </summary>
    static bool IsBelow(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    [Fact]
    public void The_night_harbour_draws_its_templates_on_parts_that_still_stop_score_and_stand_in_for_each_other()
    {
        using var game = GameHarness.Create(boot: false);
        var content = TrackContentLoader.Load(TrackContentLoader.TrackDirectory(GameHarness.FindAssets()));
        var night = content.Scenes.Single(s => s.Name == "Harbour Night");
        Assert.False(night.IsBonus);
        Assert.Contains(content.Scenes.IndexOf(night), content.CityScenes());
        var builder = new SegmentBuilder(night);
        // Everything built under this inactive holder is inactive in the hierarchy, which is why
        // the searches below include inactive objects.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        int barriers = 0, standIns = 0, keys = 0;
        foreach (var segment in night.Segments)
        {
            var root = builder.BuildTemplate(segment, content.FindLayout(segment.Layout)!, holder.Transform);
            // After one frame no old part may be left at all, whereas ReplaceIt alone keeps
            // ordinary ones hidden under their _OLD name.
            game.Step(1);
            var all = root.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GameObject).Distinct().ToList();
            Assert.DoesNotContain(all, go => go.Name.EndsWith(LevelChangerAutomation.OldSuffix, StringComparison.Ordinal));
            foreach (var barrier in root.GetComponentsInChildren<BarrierController>(includeInactive: true))
            {
                if (barrier.GameObject.Name is not (SegmentBuilder.LowBarrierPart or SegmentBuilder.HighBarrierPart)) continue;
                barriers++;
                var model = barrier.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!;
                Assert.StartsWith(barrier.GameObject.Name + " template", model.Mesh!.Name);
                Assert.Equal(GameLayers.Barrier, barrier.GameObject.Layer);
                var hit = barrier.Transform.Find("Hit")!.GameObject.GetComponent<BarrierInformation>()!;
                // The hit part must point at the barrier it now belongs to; a reference still
                // leading to the replaced object would fail here.
                Assert.Same(barrier.GameObject, hit.parentBarrier);
                if (barrier.objectOther is { } other)
                {
                    standIns++;
                    Assert.True(other.IsAlive() && IsBelow(other, root), $"{segment.Code}: the stand-in of {barrier.GameObject.Name} is gone");
                    Assert.False(other.ActiveSelf);
                }
            }
            foreach (var item in root.GetComponentsInChildren<ItemInformation>(includeInactive: true).Where(i => i.GameObject.Name == "Key"))
            {
                keys++;
                Assert.Equal(GameLayers.Items, item.GameObject.Layer);
                Assert.Same(item.Transform.Find("Model")!.GameObject, item.meshShow);
                Assert.StartsWith("Key template", item.meshShow!.GetComponent<MeshRenderer>()!.Mesh!.Name);
            }
        }
        Assert.True(barriers > 20, $"{barriers} barriers");
        Assert.True(standIns > 0, "no barrier with a stand-in");
        Assert.True(keys > 0, "no key");
    }
}
