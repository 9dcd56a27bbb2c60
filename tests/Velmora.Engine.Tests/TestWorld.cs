/*
 * Gives tests a repeatable World: Create wires it to a manual clock, a seeded random source and
 * optional input, then makes it current, and Run advances it.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests;

/// <summary>A fresh current world with a fixed clock and seed, stepped by hand.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(IInputSource? input = null)
    {
        var world = new World(new WorldServices
        {
            Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0)),
            Random = new SeededRandom(7),
            Input = input ?? new NullInput(),
        });
        world.MakeCurrent();
        return world;
    }

    /// <summary>
    /// With the default step, 60 frames advance about one second.
    /// </summary>
    public static void Run(this World world, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}
