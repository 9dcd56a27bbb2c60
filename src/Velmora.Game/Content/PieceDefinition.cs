using System.Text.Json.Serialization;

namespace Velmora.Game.Content;

/// <summary>
/// One piece of a segment layout as written in the segment files. Distances are in world units;
/// <see cref="Z"/> is measured from the near end of the segment (where the hero enters it).
/// </summary>
public sealed class PieceDefinition
{
    public PieceKind Kind { get; set; }

    /// <summary>Lane −1 (left), 0 (centre) or 1 (right); ignored by tunnels.</summary>
    public int Lane { get; set; }

    /// <summary>Where the piece begins, from the near end of the segment.</summary>
    public float Z { get; set; }

    /// <summary>Extent along the track (trains, tunnels, slowing piles, one bonus tile); 0 takes the kind's usual length.</summary>
    public float Length { get; set; }

    /// <summary>Coins: how many; bonus tiles: how many tiles in a row.</summary>
    public int Count { get; set; } = 1;

    /// <summary>Coins: distance between two coins.</summary>
    public float Spacing { get; set; } = 3f;

    /// <summary>Coins and pickups: height above the ground (a train roof is <see cref="TrackMetrics.TrainHeight"/>).</summary>
    public float Height { get; set; }

    /// <summary>Coins: follow the arc of a normal jump, starting on the ground.</summary>
    public bool Arc { get; set; }

    /// <summary>Trains: distance driven towards (negative) or away from the hero per physics step at speed 1; 0 stands still.</summary>
    public float Speed { get; set; }

    /// <summary>Trains: a ramp in front of the train leads up onto its roof.</summary>
    public bool Ramp { get; set; }

    /// <summary>Chance in percent that the piece shows when its segment is placed.</summary>
    public int Chance { get; set; } = 100;

    /// <summary>Pickups: the item type by name ("magnet", "jetpack", "roadBonus" …).</summary>
    public string? Item { get; set; }

    /// <summary>Shown in this piece's place when its chance fails.</summary>
    public PieceDefinition? Otherwise { get; set; }

    [JsonIgnore]
    public float End => Z + EffectiveLength;

    /// <summary>The length along the track that the piece takes up.</summary>
    [JsonIgnore]
    public float EffectiveLength => Kind switch
    {
        PieceKind.Coins => Math.Max(0, Count - 1) * Spacing + 1f,
        PieceKind.Train => Length > 0 ? Length : TrackMetrics.TrainCarLength,
        PieceKind.Tunnel => Length > 0 ? Length : 40f,
        PieceKind.BonusTile => (Length > 0 ? Length : TrackMetrics.BonusTileLength) * Math.Max(1, Count),
        PieceKind.LowBarrier or PieceKind.HighBarrier => TrackMetrics.BarrierDepth,
        PieceKind.SlowBarrier => Length > 0 ? Length : TrackMetrics.SlowBarrierLength,
        _ => 1.5f,
    };
}
