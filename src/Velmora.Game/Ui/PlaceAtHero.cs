using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>An effect that shows where the hero is each time it is shown (the crash dust of the main page).</summary>
public sealed class PlaceAtHero : Behaviour
{
    /// <summary>Offset from the hero's feet.</summary>
    public Vector3 offset = new(0f, 0.8f, 0f);

    protected override void OnEnable()
    {
        var hero = Modules.mainCharacter;
        if (hero.IsAlive()) Transform.Position = hero!.Transform.Position + offset;
    }
}
