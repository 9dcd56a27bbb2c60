using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in a fresh world and steps them.</summary>
internal sealed class PhysicsFixture
{
    public const float Step = WorldTime.FixedStep;

    public PhysicsFixture()
    {
        World = new World();
        World.MakeCurrent();
    }

    public World World { get; }

    /// <summary>A box collider on its own object, centred at <paramref name="center"/>.</summary>
    public BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 1 × 1 × 1 dynamic box (its collider on the body's object) with its centre at <paramref name="center"/>.</summary>
    public Rigidbody Body(Vector3 center, RigidbodyConstraints constraints = RigidbodyConstraints.None, string name = "Body")
    {
        var go = new GameObject(World, name);
        go.Transform.Position = center;
        var body = go.AddComponent<Rigidbody>();
        body.Constraints = constraints;
        go.AddComponent<BoxCollider>();
        return body;
    }

    /// <summary>Runs whole fixed steps (one frame each).</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Step);
    }
}
