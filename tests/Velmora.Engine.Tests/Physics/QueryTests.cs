/*
 * Checks what the static Physics queries return: the nearest ray hit, the sorted list of ray hits
 * and the colliders inside a sphere. Each test places boxes through a PhysicsFixture and queries
 * at once, without stepping the world, so the answers must come from where the colliders stand at
 * that moment. The queries take no world argument, which is why a test can build a scene and drop
 * the fixture. Three of the tests share the tower of slabs from Stack, and the others lay out
 * their own boxes.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

using Physics = Velmora.Engine.Physics;

/// <summary>Ray casts and sphere overlaps.</summary>
public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query needs them shifted, as in 1 &lt;&lt; Terrain, while a box
    /// takes them as they are.
    /// </summary>
    private const int Terrain = 8;
    private const int Barrier = 9;

    /// <summary>Three slabs stacked under the point (0, 10, 0): a barrier at y 6, terrain at y 3, default ground at y 0, tops at y + 0.5.</summary>
    private static PhysicsFixture Stack()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, 0, 0), new Vector3(4, 1, 4), layer: 0);
        f.Box("Terrain", new Vector3(0, 3, 0), new Vector3(4, 1, 4), layer: Terrain);
        f.Box("Barrier", new Vector3(0, 6, 0), new Vector3(4, 1, 4), layer: Barrier);
        // The coin is the highest box but a trigger, so a default ray must pass through it. It
        // shares the Terrain layer, so a mask alone cannot explain why it is skipped.
        f.Box("Coin", new Vector3(0, 8, 0), new Vector3(1, 1, 1), trigger: true, layer: Terrain);
        return f;
    }

    /// <summary>
    /// Removing a layer from the mask uncovers the slab below: all layers give the barrier's top at
    /// 6.5, all but Barrier the terrain at 3.5. Where both ground and terrain are allowed, the
    /// nearer terrain wins. No box is on layer 20, so that ray misses.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, "Barrier", 6.5f)]
    [InlineData(~(1 << Barrier), "Terrain", 3.5f)]
    [InlineData(1 << 0, "Ground", 0.5f)]
    [InlineData((1 << 0) | (1 << Terrain), "Terrain", 3.5f)]
    [InlineData(1 << 20, null, 0f)]
    public void A_ray_down_hits_the_nearest_collider_on_a_layer_of_its_mask(int mask, string? expected, float height)
    {
        Stack();

        // The off-centre start shows that the hit point keeps the ray's x and z instead of
        // snapping to the box's centre. It still lies over the coin, which spans 0.5 to each side.
        var hit = Physics.Raycast(new Vector3(0.2f, 10, -0.3f), -Vector3.UnitY, out var info, float.PositiveInfinity, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(new Vector3(0.2f, height, -0.3f), info.Point, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitY, info.Normal, new Vector3Comparer(1e-5f));
        Assert.Equal(10f - height, info.Distance, 1e-4f);
        // The overload without hit details must agree with the one that fills them in.
        Assert.Equal(Physics.Raycast(new Vector3(0.2f, 10, -0.3f), -Vector3.UnitY, float.PositiveInfinity, mask), hit);
    }

    /// <summary>
    /// From y 10 the barrier's top is 3.5 away, so length 3 falls short and 4 reaches it. The
    /// coin's top is 1.5 away, within length 2, but counts only when triggers are included.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, false)]
    [InlineData(false, 4f, true)]
    [InlineData(true, 2f, true)]
    public void A_ray_skips_triggers_unless_asked_and_stops_at_its_length(bool includeTriggers, float length, bool hits)
    {
        Stack();

        // The direction has length 3 on purpose. If it were not normalised, a length of 3 would
        // stretch to 9 units and reach the barrier, which the first case forbids.
        var hit = Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -3, 0), out var info, length, includeTriggers: includeTriggers);

        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(includeTriggers ? "Coin" : "Barrier", info.GameObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_meets_the_next()
    {
        Stack();

        // The start is the barrier's centre, so the barrier itself must not be reported.
        Assert.True(Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, out var down));
        Assert.Equal("Terrain", down.GameObject.Name);
        // Only the coin lies above, and a trigger is no hit by default.
        Assert.False(Physics.Raycast(new Vector3(0, 6, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_ray_meets_a_rotated_box_on_its_slanted_face_and_ignores_bad_input()
    {
        var f = new PhysicsFixture();
        var ramp = f.Box("Ramp", Vector3.Zero, new Vector3(2, 2, 2));
        // Turned by 45° about x, the 2 × 2 cross-section stands on an edge, with its top edge √2
        // above the centre.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);

        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(MathF.Sqrt(2f), hit.Point.Y, 1e-4f); // the top edge of the diamond
        // Half a unit off the edge, the face has dropped by the same half unit, since it slopes at
        // 45°.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0.5f), -Vector3.UnitY, out var slope));
        Assert.Equal(MathF.Sqrt(2f) - 0.5f, slope.Point.Y, 1e-4f);
        Assert.Equal(new Vector3(0, 1, 1) / MathF.Sqrt(2f), slope.Normal, new Vector3Comparer(1e-4f));

        // A zero direction, a NaN in the origin or length and a negative length each give a plain
        // miss, not an exception.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, float.NaN));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, -1f));
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first_whatever_the_order_of_creation()
    {
        var f = new PhysicsFixture();
        // Created out of order, so a sorted result cannot come from creation order.
        foreach (var z in new[] { 7f, 2f, 11f, 5f, 3f })
        {
            f.Box($"At{z}", new Vector3(0, 0, z), new Vector3(1, 1, 0.5f), layer: z == 5f ? Barrier : 0);
        }
        // The list starts with a stale entry; a count of 3 and exactly three names show that the
        // query replaces old contents.
        var results = new List<RaycastHit> { default };

        // At5 is masked out, and At11 is out of reach because its near face is at 11 − 0.25 =
        // 10.75, beyond 10.
        var count = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, results, 10f, ~(1 << Barrier));

        Assert.Equal(3, count);
        Assert.Equal(new[] { "At2", "At3", "At7" }, results.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 1.75f, 2.75f, 6.75f }, results.Select(h => h.Distance));
        Assert.Equal(new[] { "At2", "At3", "At5", "At7", "At11" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void A_sphere_overlap_finds_every_collider_reaching_into_it_on_the_mask_triggers_included()
    {
        var f = new PhysicsFixture();
        f.Box("Inside", new Vector3(1, 0, 0), Vector3.One, layer: Barrier);
        f.Box("FaceWithinRadius", new Vector3(0, 0, 5.4f), Vector3.One, layer: Barrier); // near face at 4.9
        f.Box("FaceBeyondRadius", new Vector3(0, 0, -5.6f), Vector3.One, layer: Barrier); // near face at 5.1
        // Square on, its near face would be at 5.1; turned 45°, a corner reaches 4.89.
        var corner = f.Box("CornerWithinRadius", new Vector3(5.6f, 0, 0), Vector3.One, layer: Barrier);
        corner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        f.Box("OtherLayer", new Vector3(0, 1, 0), Vector3.One, layer: Terrain);
        f.Box("Pickup", new Vector3(-2, 0, 0), Vector3.One, trigger: true, layer: Barrier);
        var results = new List<Collider>();

        Physics.OverlapSphere(Vector3.Zero, 5f, results, 1 << Barrier);
        // Sorted by name, so the test does not depend on the order in which the overlap finds
        // colliders.
        Assert.Equal(new[] { "CornerWithinRadius", "FaceWithinRadius", "Inside", "Pickup" }, results.Select(c => c.GameObject.Name).Order());

        Physics.OverlapSphere(Vector3.Zero, 5f, results, 1 << Barrier, includeTriggers: false);
        Assert.DoesNotContain(results, c => c.GameObject.Name == "Pickup");

        // The default mask covers OtherLayer too, and triggers count by default, so Pickup is
        // among the five.
        Assert.Equal(5, Physics.OverlapSphere(Vector3.Zero, 5f).Length); // every layer: the four above and OtherLayer
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.NaN));
    }

    [Fact]
    public void Queries_see_colliders_where_code_has_just_moved_them_and_skip_inactive_ones()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0, 0, 10), Vector3.One);
        var hidden = f.Box("Hidden", new Vector3(0, 0, 3), Vector3.One);
        // Hidden is nearer than Box, so a query that saw it would report 2.5 instead of 9.5.
        hidden.GameObject.SetActive(false);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before));
        // No step runs between the move and the next ray, so the query itself has to pick up the
        // new position.
        box.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var after));

        Assert.Equal(9.5f, before.Distance, 1e-4f);
        Assert.Equal(19.5f, after.Distance, 1e-4f);
        // The point lies exactly on the side face, which counts as inside.
        Assert.True(box.Contains(new Vector3(0.5f, 0, 20)));
        Assert.False(box.Contains(new Vector3(0, 0, 10)));
        Assert.Equal(new Vector3(0, 0.5f, 20), box.ClosestPoint(new Vector3(0, 3, 20)));
    }
}
