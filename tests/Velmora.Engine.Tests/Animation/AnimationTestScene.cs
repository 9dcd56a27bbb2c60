using System.Numerics;

namespace Velmora.Engine.Tests;

/// <summary>A fresh world with one animated object and a child "Arm", stepped at a fixed frame time.</summary>
internal sealed class AnimationTestScene
{
    public AnimationTestScene()
    {
        World = new World();
        World.MakeCurrent();
        Root = new GameObject(World, "Root");
        Arm = new GameObject(World, "Arm");
        Arm.Transform.SetParent(Root.Transform, worldPositionStays: false);
    }

    public World World { get; }
    public GameObject Root { get; }
    public GameObject Arm { get; }

    public void Step(float seconds = 1f / 60f) => World.Step(seconds);

    public void Steps(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    /// <summary>Arm moves along x from 0 to 10 over one second.</summary>
    public static AnimationClip Slide(string name = "Slide", float length = 1f) =>
        new AnimationClip(name, length).Position("Arm", (0f, Vector3.Zero), (length, new Vector3(10f, 0f, 0f)));
}
