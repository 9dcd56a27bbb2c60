using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>
/// What an obstacle is, on each of its collision volumes: how contacts with it count, the crash
/// it causes and the obstacle it belongs to.
/// </summary>
public sealed class BarrierInformation : Behaviour
{
    /// <summary>A hero on a hoverboard bumping its side makes a wall jump instead of a stumble.</summary>
    public bool supportSkis;
    public TypeBarrier typeBarrier = TypeBarrier.normal;
    public TypeFalling typeFalling = TypeFalling.back;

    /// <summary>Contacts with this volume are side bumps on the hero's left.</summary>
    public bool isWallLeft;

    /// <summary>Contacts with this volume are side bumps on the hero's right.</summary>
    public bool isWallRight;

    /// <summary>Never cleared around the hero, and counts as ground.</summary>
    public bool neverDestroy;

    /// <summary>The obstacle as a whole (the object with its <see cref="BarrierController"/>).</summary>
    public GameObject? parentBarrier;

    protected override void Start()
    {
        if (!parentBarrier.IsAlive()) parentBarrier = GameObject;
    }
}
