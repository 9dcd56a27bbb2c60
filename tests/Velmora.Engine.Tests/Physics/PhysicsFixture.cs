using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>
/// Small physics scenes in a fresh world. The hero is built as the game builds it: the body on
/// the root (feet at the root's position, never moved along z by physics), the 1 × 1 × 1 box on
/// a child half a unit up, and the behaviour that listens on the root.
/// </summary>
internal sealed class PhysicsFixture
{
    public const float Frame = TestWorld.Frame;

    public PhysicsFixture() => World = TestWorld.Create();

    public World World { get; }

    public BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(World, name) { Layer = layer };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A flat static ground whose top is at y = 0.</summary>
    public BoxCollider Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 400));

    public Hero Hero(Vector3 feet)
    {
        var root = new GameObject(World, "Hero");
        root.Transform.Position = feet;
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        var recorder = root.AddComponent<ContactRecorder>();
        var volume = new GameObject(World, "HeroCollider");
        volume.Transform.SetParent(root.Transform, worldPositionStays: false);
        volume.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var box = volume.AddComponent<BoxCollider>();
        return new Hero(body, box, recorder);
    }

    /// <summary>An object that code slides along z at <paramref name="speed"/> units per second, every frame, like the track.</summary>
    public GameObject Slider(string name, Vector3 position, float speed)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        go.AddComponent<Slide>().Velocity = new Vector3(0, 0, speed);
        return go;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="after"/> after each.</summary>
    public void Run(float seconds, Action? after = null)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
            after?.Invoke();
        }
    }
}

internal sealed record Hero(Rigidbody Body, BoxCollider Collider, ContactRecorder Recorder)
{
    public Vector3 Feet => Body.Position;
}

/// <summary>Moves its object by a fixed velocity each frame, the way the game moves track and obstacles.</summary>
internal sealed class Slide : Behaviour
{
    public Vector3 Velocity;

    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
