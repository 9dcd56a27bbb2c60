/*
 * Checks how a world's render registry groups mesh renderers into batches by mesh and material,
 * keeps its cameras in order and picks its light. The tests build objects in a fresh test world,
 * change a component or its game object, and read the registry straight afterwards, so they expect
 * it to follow such changes at once. Destroying an object is different: it shows after a world
 * step. AddBox makes the renderers and Members counts where one is listed. The last test also
 * demands that activating prebuilt objects allocates nothing.
 */
namespace Velmora.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// The parent is set before the component is added, so under an inactive parent the renderer is
    /// inactive from its start. The pool test below depends on that order. Until the material is
    /// assigned as well as the mesh, the renderer cannot belong to a batch.
    /// </summary>
    private static MeshRenderer AddBox(World world, Material material, GameObject? parent = null)
    {
        var go = new GameObject(world, "Box");
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Sums over the whole batch list: 0 means not listed, 1 means listed once in one batch, and 2
    /// would expose a renderer left behind in an old batch or added twice.
    /// </summary>
    private static int Members(RenderRegistry registry, MeshRenderer r) =>
        registry.Batches.Sum(b => b.Renderers.Count(x => ReferenceEquals(x, r)));

    [Fact]
    public void Renderers_of_one_mesh_and_material_share_a_batch()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var red = new Material("Red", Color.Red);
        var blue = new Material("Blue", Color.Blue);
        var a = AddBox(world, red);
        var b = AddBox(world, red);
        var c = AddBox(world, blue);

        Assert.Equal(3, registry.RendererCount);
        var redBatch = Assert.Single(registry.Batches, x => x.Material == red);
        Assert.Equal(new[] { a, b }, redBatch.Renderers);
        Assert.Equal(new[] { c }, Assert.Single(registry.Batches, x => x.Material == blue).Renderers);
    }

    [Fact]
    public void Disabling_deactivating_and_destroying_take_renderers_out_and_enabling_puts_them_back()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var m = new Material();
        var parent = new GameObject(world, "Parent");
        var a = AddBox(world, m, parent);
        var b = AddBox(world, m, parent);
        var c = AddBox(world, m);

        a.Enabled = false;
        Assert.Equal(0, Members(registry, a));
        Assert.Equal(2, registry.RendererCount);

        // Takes b out through its parent, while a is already out by its own switch. The count goes
        // from 2 to 1 because c has no parent here.
        parent.SetActive(false);
        Assert.Equal(0, Members(registry, b));
        Assert.Equal(1, registry.RendererCount);

        // Activating the parent brings back b alone; a is still disabled and needs its own switch
        // turned on too.
        parent.SetActive(true);
        a.Enabled = true;
        Assert.Equal(1, Members(registry, a));
        Assert.Equal(1, Members(registry, b));

        GameObject.Destroy(c.GameObject);
        Assert.Equal(1, Members(registry, c)); // until the end of the frame
        world.Step(TestWorld.Frame);
        Assert.Equal(0, Members(registry, c));
        Assert.Equal(2, registry.RendererCount);
        // The swap-removal kept the slots of the others right.
        a.Enabled = false;
        Assert.Equal(new[] { b }, registry.Batches.Single(x => x.Count > 0).Renderers);
    }

    [Fact]
    public void Changing_the_mesh_or_material_moves_the_renderer_and_a_renderer_without_both_waits()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var first = new Material("First");
        var second = new Material("Second");
        var r = AddBox(world, first);

        r.Material = second;
        // The emptied batch is expected to stay in the list with a count of zero; Single would
        // throw if it were gone.
        Assert.Equal(0, registry.Batches.Single(b => b.Material == first).Count);
        Assert.Same(r, registry.Batches.Single(b => b.Material == second).Renderers.Single());

        // The material now may have two batches, the emptied one of the box and the one of the
        // sphere, so the next check has to filter by mesh as well.
        r.Mesh = Mesh.Sphere;
        Assert.Same(r, registry.Batches.Single(b => b.Material == second && b.Mesh == Mesh.Sphere).Renderers.Single());
        Assert.Equal(1, registry.RendererCount);

        // Without a material the renderer has no pair to be batched under, so it leaves the count
        // too, and setting one registers it again without any other call.
        r.Material = null;
        Assert.Equal(0, registry.RendererCount);
        Assert.Equal(0, Members(registry, r));
        r.Material = first;
        Assert.Equal(1, Members(registry, r));
    }

    [Fact]
    public void An_instance_material_is_private_to_its_renderer()
    {
        var world = TestWorld.Create();
        var shared = new Material("Shared", Color.White);
        var a = AddBox(world, shared);
        var b = AddBox(world, shared);

        // The first call gives the renderer a material of its own and assigns it, which moves the
        // renderer to another batch. The second call must return that same object, or each use
        // would split off one more batch.
        var own = a.InstanceMaterial();
        own.Color = Color.Red;
        Assert.Same(own, a.InstanceMaterial());
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
        Assert.Same(own, a.Material);
        Assert.Same(a, RenderRegistry.Of(world).Batches.Single(x => x.Material == own).Renderers.Single());
    }

    [Fact]
    public void Hidden_renderers_stay_registered_but_are_not_drawn()
    {
        var world = TestWorld.Create();
        var r = AddBox(world, new Material());
        r.Visible = false;
        Assert.Equal(1, Members(RenderRegistry.Of(world), r));
        Assert.False(r.IsDrawn);
        r.Visible = true;
        Assert.True(r.IsDrawn);
    }

    [Fact]
    public void A_cloned_template_joins_the_batch_of_its_mesh_and_material()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var m = new Material();
        var template = AddBox(world, m);
        // The template stays inactive to the end, so the single renderer found in the batch below
        // can be nothing but the clone.
        template.GameObject.SetActive(false);
        Assert.Equal(0, registry.RendererCount);

        var clone = GameObject.Instantiate(template.GameObject);
        clone.SetActive(true);
        var cr = clone.GetComponent<MeshRenderer>()!;
        Assert.Same(m, cr.Material);
        Assert.Same(cr, registry.Batches.Single(b => b.Material == m).Renderers.Single());
    }

    [Fact]
    public void Cameras_are_ordered_by_depth_and_the_main_camera_is_the_tagged_one()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        Camera NewCamera(string tag, float depth)
        {
            var go = new GameObject(world, "Camera") { Tag = tag };
            var c = go.AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        // Created in the order 5, 0, -1 and expected as -1, 0, 5, so creation order cannot pass
        // for depth order. Depth is set after the component was added, so the setter has to lead
        // to a new sorting.
        var overlay = NewCamera("Untagged", 5f);
        var main = NewCamera(Camera.MainCameraTag, 0f);
        var back = NewCamera("Untagged", -1f);

        Assert.Equal(new[] { back, main, overlay }, registry.Cameras);
        Assert.Same(main, Camera.Main);

        back.Depth = 10f;
        Assert.Equal(new[] { main, overlay, back }, registry.Cameras);

        main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { overlay, back }, registry.Cameras);
    }

    [Fact]
    public void The_first_enabled_light_lights_the_world()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        Assert.Null(registry.Light);
        var a = new GameObject(world, "A").AddComponent<DirectionalLight>();
        var b = new GameObject(world, "B").AddComponent<DirectionalLight>();
        Assert.Same(a, registry.Light);
        // No light is added or chosen by hand here: disabling the first must make the registry
        // fall back to the next enabled one.
        a.Enabled = false;
        Assert.Same(b, registry.Light);
    }

    [Fact]
    public void Renderers_built_hidden_join_their_batches_without_allocating_and_batches_list_in_order_of_first_draw()
    {
        var world = TestWorld.Create();
        var registry = RenderRegistry.Of(world);
        var shown = new Material("Shown");
        var first = AddBox(world, shown);
        // A pool's segment: built inactive, many renderers of pairs never drawn yet.
        var pool = new GameObject(world, "Pool");
        pool.SetActive(false);
        var late = new Material("Late");
        var later = new Material("Later");
        var hidden = new List<MeshRenderer>();
        // Of the indices 0 to 39, 14 are divisible by 3 and get the later material; the other 26
        // get late. Index 0 is one of the 14, which is why later comes before late in the batch
        // order checked below.
        for (var i = 0; i < 40; i++) hidden.Add(AddBox(world, i % 3 == 0 ? later : late, pool));
        var copy = GameObject.Instantiate(pool);
        // The world's own lists (pending starts, snapshots) grow once for as many objects; warm them with renderers of the shown pair.
        var warm = new GameObject(world, "Warm");
        warm.SetActive(false);
        // These 81 boxes and their root make 82 objects, as many as the pool and its copy hold
        // together at 41 each.
        for (var i = 0; i < 81; i++) AddBox(world, shown, warm);
        warm.SetActive(true);
        world.Step(TestWorld.Frame);
        warm.SetActive(false);
        world.Step(TestWorld.Frame);

        // The counter belongs to the current thread, so tests running elsewhere do not disturb it.
        // Anything that allocates must stay outside the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        pool.SetActive(true);
        copy.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One shown renderer plus 40 in the pool and 40 in the copy. Of these, late has 26 twice,
        // hence the 52 below.
        Assert.Equal(81, registry.RendererCount);
        Assert.Equal(new[] { shown, later, late }, registry.Batches.Select(b => b.Material));
        Assert.Equal(52, Assert.Single(registry.Batches, b => b.Material == late).Count);
        Assert.Contains(first, registry.Batches[0].Renderers);
        Assert.All(hidden, r => Assert.Equal(1, Members(registry, r)));
    }
}
