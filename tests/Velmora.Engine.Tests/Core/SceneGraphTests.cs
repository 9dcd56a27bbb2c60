/*
 * Checks the tree of game objects: cloning, parenting, lookups and destruction. The tests create a
 * world first, because objects made without a world argument join the one that TestWorld.Create
 * set up. Cloning must redirect references that point into the copied subtree and leave those that
 * point outside. Destruction is only requested by Destroy and takes effect when the world steps,
 * so those tests check the state on both sides of a step.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Holds a reference of each kind the clone has to handle: an object, a transform, another
    /// behaviour, a list of objects and a plain value.
    /// </summary>
    sealed class Link : Behaviour
    {
        public GameObject? Target;
        public Transform? TargetTransform;
        public Link? Peer;
        public GameObject? Outside;
        public List<GameObject> Many = new();
        public int Value;
    }

    [Fact]
    public void Clone_copies_subtree_and_remaps_references_inside_it()
    {
        TestWorld.Create();
        var outside = new GameObject("outside");
        var root = new GameObject("train");
        var wheel = new GameObject("wheel");
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Link>();
        var b = wheel.AddComponent<Link>();
        a.Target = wheel;
        a.TargetTransform = wheel.Transform;
        a.Peer = b;
        a.Outside = outside;
        a.Many.Add(wheel);
        a.Many.Add(outside);
        a.Value = 42;
        // The two links now point at each other, so the copy has to cope with a cycle and with a
        // reference to something it has not reached yet.
        b.Peer = a;

        var copy = GameObject.Instantiate(root);
        var ca = copy.GetComponent<Link>()!;
        // Found through the copy's own transform, since the template's wheel has the same name.
        var cwheel = copy.Transform.Find("wheel")!.GameObject;
        var cb = cwheel.GetComponent<Link>()!;

        Assert.NotSame(root, copy);
        Assert.Same(cwheel, ca.Target);
        Assert.Same(cwheel.Transform, ca.TargetTransform);
        Assert.Same(cb, ca.Peer);
        Assert.Same(ca, cb.Peer);
        Assert.Same(outside, ca.Outside);
        // The list is remapped item by item: the wheel becomes its copy, the outside object stays
        // the same.
        Assert.Equal(new[] { cwheel, outside }, ca.Many);
        // With a shared list, adding to the copy would change the template too.
        Assert.NotSame(a.Many, ca.Many);
        Assert.Equal(42, ca.Value);
        Assert.Equal(new Vector3(1, 2, 3), cwheel.Transform.LocalPosition);
        Assert.Same(wheel, a.Target); // the template is untouched
    }

    [Fact]
    public void Set_parent_keeps_world_placement_only_when_asked()
    {
        TestWorld.Create();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(4, 0, 0);

        // To stay at x = 4 under a parent at 10 with scale 2, the local x becomes (4 - 10) / 2 =
        // -3.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(4, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(-3, 0, 0), child.Transform.LocalPosition);

        var other = new GameObject("o");
        other.Transform.Position = new Vector3(4, 0, 0);
        // Here the local x stays 4 and is read in the parent's space: 10 + 2 × 4 = 18.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(18, 0, 0), other.Transform.Position);

        // The child's local x of -3 is kept, so its world x is 0 + 2 × -3 = -6, and its y follows
        // the parent to 5.
        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(-6, 5, 0), child.Transform.Position); // world matrix follows the parent
    }

    [Fact]
    public void Lookups_by_tag_type_and_depth_first_name()
    {
        var world = TestWorld.Create();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var deep = new GameObject("target");
        var b = new GameObject("b");
        // Both targets lie two levels below the root, so only the order in which a and b were
        // attached decides which is found first.
        var shallowLater = new GameObject("target");
        a.Transform.SetParent(root.Transform, false);
        deep.Transform.SetParent(a.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        shallowLater.Transform.SetParent(b.Transform, false);
        deep.Tag = "Player";
        deep.AddComponent<Link>();

        Assert.Same(deep, root.Transform.FindDeep("target")!.GameObject); // depth first: a's subtree before b
        Assert.Null(root.Transform.FindDeep("missing"));
        Assert.Same(deep, world.FindWithTag("Player"));
        Assert.NotNull(world.FindObjectOfType<Link>());
        // An inactive object drops out of tag and type lookups, though it still exists; only the
        // last call asks for it.
        deep.SetActive(false);
        Assert.Null(world.FindWithTag("Player"));
        Assert.Null(world.FindObjectOfType<Link>());
        Assert.NotNull(world.FindObjectOfType<Link>(includeInactive: true));
    }

    [Fact]
    public void Destroy_applies_at_end_of_frame_and_kept_objects_survive_scene_loads()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("one", _ => { new GameObject("in-one"); });
        world.Scenes.Register("two", _ => { new GameObject("in-two"); });
        world.Scenes.LoadScene("one");
        world.Step(TestWorld.Frame);
        // Made after scene one is running and then marked as kept, so it must outlive the load of
        // scene two that removes "in-one".
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        var doomed = new GameObject("doomed");
        GameObject.Destroy(doomed);
        Assert.False(doomed.IsDestroyed);
        // Until the step, a doomed object can still be found by name, so callers may meet it for
        // the rest of the frame.
        Assert.NotNull(world.Find("doomed"));
        world.Step(TestWorld.Frame);
        Assert.True(doomed.IsDestroyed);
        Assert.Null(world.Find("doomed"));

        world.Scenes.LoadScene("two");
        world.Step(TestWorld.Frame);
        Assert.Null(world.Find("in-one"));
        Assert.NotNull(world.Find("in-two"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal("two", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var world = TestWorld.Create();
        var go = new GameObject("spark");
        GameObject.Destroy(go, 0.5f);
        // 25 frames of 1/60 s are about 0.42 s, short of the delay; ten more make about 0.58 s,
        // past it.
        world.Run(25);
        Assert.False(go.IsDestroyed);
        world.Run(10);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// World positions come out of float matrix products, so they are compared by distance and not
    /// for exact equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
