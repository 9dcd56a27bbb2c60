namespace Velmora.Game.Content;

/// <summary>What a piece of a segment layout is: an obstacle, something to pick up, or a piece of the road itself.</summary>
public enum PieceKind
{
    /// <summary>A line of coins in one lane, on the ground, in the air or along a jump arc.</summary>
    Coins,

    /// <summary>A train in one lane; standing, or driving towards the hero; optionally with a ramp up onto its roof.</summary>
    Train,

    /// <summary>A low barrier across one lane: jump over it.</summary>
    LowBarrier,

    /// <summary>A high barrier across one lane: roll under it.</summary>
    HighBarrier,

    /// <summary>A pile across one lane that stumbles the hero without ending the run.</summary>
    SlowBarrier,

    /// <summary>A tunnel over all three lanes.</summary>
    Tunnel,

    /// <summary>A power-up or other pickup of a given item type.</summary>
    Pickup,

    /// <summary>A tile of the bonus road in one lane that dips and finally drops once stepped on.</summary>
    BonusTile,

    /// <summary>The chest at the end of a bonus road.</summary>
    Chest,
}
