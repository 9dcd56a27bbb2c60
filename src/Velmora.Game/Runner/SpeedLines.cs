using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>The speed lines of a flight: they stream past the hero from ahead, wherever it flies.</summary>
public sealed class SpeedLines : Behaviour
{
    /// <summary>Where the lines start, from the hero.</summary>
    public Vector3 offset = new(0f, 2f, 30f);

    protected override void LateUpdate()
    {
        var hero = Modules.mainCharacter;
        if (hero.IsAlive()) Transform.Position = hero!.Transform.Position + offset;
    }
}
