namespace Velmora.Game.Content;

/// <summary>
/// Checks that a segment layout can be run through: for every lane the hero may enter in, and
/// for every combination of obstacles that their chances can produce, a way to the far end
/// exists by running, changing lanes, jumping low barriers, rolling under high ones and running
/// up ramps onto train roofs.
/// <para>The check is deliberately strict. It assumes the highest track speed, so a lane
/// change takes <see cref="LaneChangeDistance"/> of track in which both lanes are clear (or the
/// new lane rises on a ramp); a lane change never crosses a barrier; a hero who drops off a roof needs clear ground to land on;
/// slowing piles are never run into; a driving train closes its lane wherever it can meet the hero
/// (<see cref="TrackMetrics.MeetingReach"/>: it may start to drive before or after the hero
/// enters its segment) and has no roof to run on; jumps never land on roofs. Every combination of
/// optional obstacles is tried, up to <see cref="MaxEnumeratedOptions"/> of them; a layout with
/// more cannot be checked and is refused. A hero may also enter on a roof, in a lane where some
/// other layout ends on one (<see cref="RoofExitLanes"/>), and must then find ground to drop onto.</para>
/// </summary>
public static class SegmentPassability
{
    public const float Slice = 0.5f;
    public const float LaneChangeDistance = 9f;
    public const float RoofDropDistance = 4f;

    /// <summary>Layouts with more optional obstacles than this (4096 outcomes) are refused rather than half checked.</summary>
    public const int MaxEnumeratedOptions = 12;

    enum Ground : byte { Free, Low, High, Blocked, Ramp }

    public static PassabilityReport Check(SegmentLayout layout) => Check(layout, Array.Empty<int>());

    /// <summary>Checks <paramref name="layout"/>, also for a hero entering on a roof in each of <paramref name="roofEntryLanes"/>.</summary>
    public static PassabilityReport Check(SegmentLayout layout, IReadOnlyCollection<int> roofEntryLanes)
    {
        int slices = (int)MathF.Ceiling(layout.Length / Slice);
        if (slices <= 0) return new PassabilityReport(false, "the segment has no length");

        var obstacles = new List<PieceDefinition>();
        var optional = new List<PieceDefinition>();
        bool tiled = false;
        foreach (var piece in layout.Pieces)
        {
            if (piece.Kind == PieceKind.BonusTile) tiled = true;
            if (IsObstacle(piece) || (piece.Otherwise is { } o && IsObstacle(o)))
            {
                if (piece.Chance >= 100) obstacles.Add(piece);
                else optional.Add(piece);
            }
        }

        if (optional.Count > MaxEnumeratedOptions)
            return new PassabilityReport(false, $"layout {layout.Id}: {optional.Count} optional obstacles, more than the {MaxEnumeratedOptions} whose outcomes can all be checked");
        int combinations = 1 << optional.Count;
        var ground = new Ground[3, slices];
        var roof = new bool[3, slices];
        for (int mask = 0; mask < combinations; mask++)
        {
            Array.Clear(ground);
            Array.Clear(roof);
            if (tiled) MarkGaps(layout, ground, slices);
            foreach (var piece in obstacles) Mark(piece, ground, roof, slices);
            for (int i = 0; i < optional.Count; i++)
            {
                bool shown = combinations == 1 || (mask & (1 << i)) != 0;
                var piece = shown ? optional[i] : optional[i].Otherwise;
                if (piece is not null) Mark(piece, ground, roof, slices);
            }
            for (int lane = -1; lane <= 1; lane++)
            {
                if (!Reaches(ground, roof, slices, lane, onRoof: false))
                    return new PassabilityReport(false, $"layout {layout.Id}: no way through from lane {lane}{Describe(optional, mask, combinations)}");
                if (roofEntryLanes.Contains(lane) && !Reaches(ground, roof, slices, lane, onRoof: true))
                    return new PassabilityReport(false, $"layout {layout.Id}: no way through for a hero coming off a roof in lane {lane}{Describe(optional, mask, combinations)}");
            }
        }
        return PassabilityReport.Ok;
    }

    /// <summary>
    /// The lanes in which a hero can leave <paramref name="layout"/> on a roof: a standing train
    /// (even an optional one) reaching its far end.
    /// </summary>
    public static IEnumerable<int> RoofExitLanes(SegmentLayout layout)
    {
        foreach (var piece in layout.Pieces)
        {
            foreach (var p in new[] { piece, piece.Otherwise })
            {
                if (p is { Kind: PieceKind.Train, Speed: 0f } && p.End >= layout.Length - Slice) yield return p.Lane;
            }
        }
    }

    static bool IsObstacle(PieceDefinition p) => p.Kind is PieceKind.Train or PieceKind.LowBarrier or PieceKind.HighBarrier or PieceKind.SlowBarrier;

    static string Describe(List<PieceDefinition> optional, int mask, int combinations)
    {
        if (optional.Count == 0) return "";
        var parts = new List<string>();
        for (int i = 0; i < optional.Count; i++)
        {
            var p = optional[i];
            bool shown = (mask & (1 << i)) != 0;
            parts.Add($"{p.Kind} lane {p.Lane} at {p.Z} {(shown ? "shown" : "replaced")}");
        }
        return " when " + string.Join(", ", parts);
    }

    static void MarkGaps(SegmentLayout layout, Ground[,] ground, int slices)
    {
        for (int lane = 0; lane < 3; lane++)
            for (int s = 0; s < slices; s++) ground[lane, s] = Ground.Blocked;
        foreach (var p in layout.Pieces)
        {
            if (p.Kind != PieceKind.BonusTile) continue;
            Span(p.Z, p.End, slices, out int a, out int b);
            for (int s = a; s < b; s++) ground[p.Lane + 1, s] = Ground.Free;
        }
    }

    static void Mark(PieceDefinition p, Ground[,] ground, bool[,] roof, int slices)
    {
        int lane = p.Lane + 1;
        if (lane is < 0 or > 2) return;
        switch (p.Kind)
        {
            case PieceKind.Train:
            {
                if (!TrackMetrics.MeetingReach(p.Z, p.EffectiveLength, p.Speed, out float from, out float to)) break;
                Span(from, to, slices, out int a, out int b);
                for (int s = a; s < b; s++)
                {
                    ground[lane, s] = Ground.Blocked;
                    roof[lane, s] = p.Speed == 0;
                }
                if (p.Ramp && p.Speed == 0)
                {
                    Span(p.Z - TrackMetrics.RampLength, p.Z, slices, out int ra, out int rb);
                    for (int s = ra; s < rb; s++)
                    {
                        if (ground[lane, s] == Ground.Free) ground[lane, s] = Ground.Ramp;
                        roof[lane, s] = true;
                    }
                }
                break;
            }
            case PieceKind.LowBarrier:
            case PieceKind.HighBarrier:
            {
                Span(p.Z, p.End, slices, out int a, out int b);
                var kind = p.Kind == PieceKind.LowBarrier ? Ground.Low : Ground.High;
                for (int s = a; s < b; s++)
                    if (ground[lane, s] != Ground.Blocked) ground[lane, s] = kind;
                break;
            }
            case PieceKind.SlowBarrier:
            {
                Span(p.Z, p.End, slices, out int a, out int b);
                for (int s = a; s < b; s++) ground[lane, s] = Ground.Blocked;
                break;
            }
        }
    }

    static void Span(float from, float to, int slices, out int a, out int b)
    {
        a = Math.Clamp((int)MathF.Floor(from / Slice), 0, slices);
        b = Math.Clamp((int)MathF.Ceiling(to / Slice), 0, slices);
    }

    /// <summary>Breadth-first search over (lane, slice, on a roof) from the near end of one lane to the far end.</summary>
    static bool Reaches(Ground[,] ground, bool[,] roof, int slices, int entryLane, bool onRoof)
    {
        int window = (int)MathF.Ceiling(LaneChangeDistance / Slice);
        int drop = (int)MathF.Ceiling(RoofDropDistance / Slice);
        var seen = new bool[3, slices, 2];
        var queue = new Queue<(int Lane, int S, int Level)>();

        int l0 = entryLane + 1;
        if (onRoof)
        {
            // Off the previous segment's roof: onto this one's roof, or down onto clear ground.
            if (roof[l0, 0]) Enqueue(l0, 0, 1);
            else if (ClearRun(ground, l0, 0, drop, slices)) Enqueue(l0, 0, 0);
            else return false;
        }
        else
        {
            if (ground[l0, 0] is Ground.Blocked) return false;
            Enqueue(l0, 0, ground[l0, 0] == Ground.Ramp ? 1 : 0);
        }

        while (queue.Count > 0)
        {
            var (lane, s, level) = queue.Dequeue();
            if (s == slices - 1) return true;
            int next = s + 1;

            if (level == 0)
            {
                switch (ground[lane, next])
                {
                    case Ground.Free or Ground.Low or Ground.High: Enqueue(lane, next, 0); break;
                    case Ground.Ramp: Enqueue(lane, next, 1); break;
                }
            }
            else if (roof[lane, next])
            {
                Enqueue(lane, next, 1);
            }
            else if (ClearRun(ground, lane, next, drop, slices))
            {
                Enqueue(lane, next, 0);
            }

            for (int side = -1; side <= 1; side += 2)
            {
                int other = lane + side;
                if (other is < 0 or > 2) continue;
                int end = Math.Min(s + window, slices - 1);
                bool clear = true;
                for (int k = s; k <= end && clear; k++)
                {
                    // On the ground the hero may swerve onto the foot of a ramp, which carries it up.
                    clear = level == 0
                        ? ground[lane, k] == Ground.Free && ground[other, k] is Ground.Free or Ground.Ramp
                        : roof[lane, k] && roof[other, k];
                }
                if (clear) Enqueue(other, end, level == 0 && ground[other, end] == Ground.Ramp ? 1 : level);
            }
        }
        return false;

        void Enqueue(int lane, int s, int level)
        {
            if (seen[lane, s, level]) return;
            seen[lane, s, level] = true;
            queue.Enqueue((lane, s, level));
        }
    }

    static bool ClearRun(Ground[,] ground, int lane, int from, int count, int slices)
    {
        int end = Math.Min(from + count, slices);
        for (int k = from; k < end; k++)
            if (ground[lane, k] != Ground.Free) return false;
        return true;
    }
}
