namespace Velmora.Game.Content;

/// <summary>
/// The measures the track is built to and that the hero's movement has to agree with: lane
/// spacing, obstacle heights and the gaps a player needs to react.
/// </summary>
public static class TrackMetrics
{
    /// <summary>Lanes lie at x = −5, 0, +5.</summary>
    public const float LaneSpacing = 5f;

    /// <summary>Centre of each side wall that stops a move beyond the edge lanes.</summary>
    public const float SideWallX = 8.2f;

    public const float TrainWidth = 3.6f;
    public const float TrainHeight = 4.4f;
    public const float TrainCarLength = 20f;
    public const float RampLength = 10f;

    /// <summary>Low barriers stand this high; a normal jump rises 5.</summary>
    public const float LowBarrierHeight = 1.3f;

    /// <summary>High barriers leave this much room below them: more than a rolling hero, less than a running one.</summary>
    public const float HighBarrierClearance = 1.4f;
    public const float HighBarrierTop = 3.6f;
    public const float BarrierDepth = 0.6f;
    public const float SlowBarrierLength = 2.5f;

    public const float TunnelHeight = 9f;
    public const float BonusTileLength = 10f;
    public const float CoinHeight = 1f;

    /// <summary>Track speed at speed factor 1, units per second.</summary>
    public const float BaseTrackSpeed = 35f;

    /// <summary>A driving train starts to drive when its near end comes this close.</summary>
    public const float DriveStartDistance = 100f;

    public const float PhysicsStep = 0.02f;

    public static float LaneX(int lane) => lane * LaneSpacing;

    /// <summary>
    /// Where along its segment a train meets the hero. A standing train is met where it stands;
    /// one driving towards the hero (negative <paramref name="speedMove"/>, per physics step at
    /// speed 1) starts to drive when its near end is <see cref="DriveStartDistance"/> away, so
    /// it meets the hero earlier and passes in less track. Returns false for a train that drives
    /// away faster than the track comes.
    /// </summary>
    public static bool MeetingSpan(float near, float length, float speedMove, out float from, out float to)
    {
        float k = -speedMove / PhysicsStep / BaseTrackSpeed;
        if (k <= -1f) { from = to = 0; return false; }
        float shift = DriveStartDistance * k / (1f + k);
        from = near - shift;
        to = near - shift + length / (1f + k);
        return true;
    }

    /// <summary>
    /// Every place along its segment a train can meet the hero, wherever the segment was placed:
    /// a driving train starts when its near end is <see cref="DriveStartDistance"/> away, or at
    /// once when its segment is placed nearer than that (at a run's start, after a balloon or the
    /// bonus road), and then meets the hero later in the segment. The span runs from the earliest
    /// meeting (<see cref="MeetingSpan"/>) to the end of the latest (the segment placed right at
    /// the hero). Returns false for a train that drives away faster than the track comes.
    /// </summary>
    public static bool MeetingReach(float near, float length, float speedMove, out float from, out float to)
    {
        if (!MeetingSpan(near, length, speedMove, out from, out to)) return false;
        if (speedMove == 0f || near >= DriveStartDistance) return true;
        float k = -speedMove / PhysicsStep / BaseTrackSpeed;
        to = MathF.Max(to, (near + length) / (1f + k));
        return true;
    }
}
