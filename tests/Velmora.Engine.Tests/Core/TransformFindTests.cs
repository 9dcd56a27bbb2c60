/*
 * Checks that Transform.Find follows a slash-separated path by one exact child name per level and
 * allocates nothing. Each case builds a small tree, looks up the path and turns the result back
 * into a path with PathOf; a null expectation means nothing may be found.
 */
namespace Velmora.Engine.Tests.Core;

public class TransformFindTests
{
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Arm", "Body/Arm")]
    [InlineData("Body/Arm/Hand", "Body/Arm/Hand")]
    [InlineData("Body/Hand", null)]
    [InlineData("Arm", null)]
    [InlineData("Body/Arm/", null)]
    [InlineData("Body//Arm", null)]
    [InlineData("", null)]
    [InlineData("Body/Ar", null)]
    public void A_path_names_one_child_at_each_level(string path, string? expected)
    {
        var world = TestWorld.Create();
        var root = new GameObject(world, "Root");
        var body = Child(root, "Body");
        var arm = Child(body, "Arm");
        Child(arm, "Hand");
        // Begins with Body, so a lookup that matched by prefix could confuse the two.
        Child(root, "Bodyguard");

        var found = root.Transform.Find(path);

        Assert.Equal(expected, found is null ? null : PathOf(found, root.Transform));
        // The call above has already warmed up the code, so only the lookup itself is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.Transform.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// The recursion stops at a child of root, so root's own name stays out of the path.
    /// </summary>
    private static string PathOf(Transform t, Transform root) =>
        t.Parent is null || t.Parent == root ? t.GameObject.Name : PathOf(t.Parent, root) + "/" + t.GameObject.Name;
}
