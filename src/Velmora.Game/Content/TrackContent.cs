/*
 * Holds the layouts by id and the scenes by index, answers which scenes are cities, bonus roads or
 * buildable, and checks the whole for faults. A scene's loop lists codes, a code leads to one of
 * its segments, and the segment names a layout; CanBuild and Validate both follow that chain.
 * Validate goes through the layouts first, piece by piece and then for buried coins, and the
 * scenes after. It only gathers messages and changes nothing, so faulty content stays in the
 * collections.
 */
namespace Velmora.Game.Content;

/// <summary>Every segment layout and scene the game ships with, as read from the segment files.</summary>
public sealed class TrackContent
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Start" and "start" are two layouts.
    /// </summary>
    public Dictionary<string, SegmentLayout> Layouts { get; } = new(StringComparer.Ordinal);

    /// <summary>Scenes in index order; the index is what the saved run position refers to.</summary>
    public List<SceneDefinition> Scenes { get; } = new();

    /// <summary>What the loader left out and why, one line each, naming the file and the field.</summary>
    public List<string> Refused { get; } = new();

    public SegmentLayout? FindLayout(string id) => Layouts.TryGetValue(id, out var layout) ? layout : null;

    /// <summary>
    /// Yields indexes into Scenes, not a running count of cities: city, bonus, city gives 0 and 2.
    /// The list is read as the caller enumerates, not at the call.
    /// </summary>
    public IEnumerable<int> CityScenes()
    {
        for (int i = 0; i < Scenes.Count; i++)
            if (!Scenes[i].IsBonus) yield return i;
    }

    /// <summary>Whether scene <paramref name="index"/> has a code in its loop whose segment has a layout: something to run on.</summary>
    public bool CanBuild(int index)
    {
        // The index must lie within Scenes, or this throws. One usable code is enough: if the loop
        // holds A and B and only B's layout exists, the answer is true.
        var scene = Scenes[index];
        foreach (var code in scene.Codes)
        {
            foreach (var segment in scene.Segments)
            {
                if (segment.Code == code && FindLayout(segment.Layout) is not null) return true;
            }
        }
        return false;
    }

    public IEnumerable<int> BonusScenes()
    {
        for (int i = 0; i < Scenes.Count; i++)
            if (Scenes[i].IsBonus) yield return i;
    }

    /// <summary>
    /// What is wrong with the content, one line per fault: unknown layouts and codes, alternatives
    /// that the scene cannot place, pieces outside their segment. Empty when all is well.
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        foreach (var layout in Layouts.Values)
        {
            if (layout.Length <= 0) problems.Add($"layout {layout.Id}: length {layout.Length} is not positive");
            foreach (var piece in layout.Pieces)
                ValidatePiece(layout, piece, problems);
            FindBuriedCoins(layout, problems);
        }

        // Shared by all scenes, as a code must be unique across the whole content; the segments
        // dictionary below starts afresh for each scene.
        var codesSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in Scenes)
        {
            var segments = new Dictionary<string, SegmentDefinition>(StringComparer.Ordinal);
            foreach (var segment in scene.Segments)
            {
                if (!segments.TryAdd(segment.Code, segment)) problems.Add($"scene {scene.Name}: code {segment.Code} is defined twice");
                if (!codesSeen.Add(segment.Code)) problems.Add($"scene {scene.Name}: code {segment.Code} is already used by another scene");
                if (FindLayout(segment.Layout) is null) problems.Add($"scene {scene.Name}: code {segment.Code} uses unknown layout {segment.Layout}");
                if (segment.Chance is < 0 or > 100) problems.Add($"scene {scene.Name}: code {segment.Code} has chance {segment.Chance}");
            }
            if (scene.Codes.Count == 0) problems.Add($"scene {scene.Name}: no codes");
            foreach (var code in scene.Codes)
            {
                if (!segments.ContainsKey(code)) problems.Add($"scene {scene.Name}: code {code} in the loop has no segment");
            }
            foreach (var segment in scene.Segments)
            {
                foreach (var alt in segment.Alternatives)
                {
                    if (!scene.Codes.Contains(alt)) problems.Add($"scene {scene.Name}: alternative {alt} of {segment.Code} is not in the loop, so it can never be placed");
                }
                if (segment.Chance > 0 && segment.Alternatives.Count == 0) problems.Add($"scene {scene.Name}: code {segment.Code} has a chance but no alternatives");
            }
        }
        return problems;
    }

    /// <summary>Coins inside a train or its ramp can never be taken: the hero crashes first.</summary>
    static void FindBuriedCoins(SegmentLayout layout, List<string> problems)
    {
        foreach (var train in Each(layout))
        {
            // Only standing trains are checked, since a driving one does not stay at its Z.
            if (train.Kind != PieceKind.Train || train.Speed != 0) continue;
            // The ramp lies in front of the train, at lower Z, so it widens the blocked stretch
            // backwards.
            float from = train.Ramp ? train.Z - TrackMetrics.RampLength : train.Z;
            foreach (var coins in Each(layout))
            {
                if (coins.Kind != PieceKind.Coins || coins.Lane != train.Lane || coins.Arc) continue;
                // Coins at roof height or above lie on top of the train and can be reached.
                if (coins.Height >= TrackMetrics.TrainHeight) continue;
                // Two stretches overlap when each starts before the other ends. For a train from
                // 40 to 60 without a ramp, coins from 35 to 45 are reported, but coins ending
                // exactly at 40 are not.
                if (coins.Z < train.End && coins.End > from)
                    problems.Add($"layout {layout.Id}: coins at {coins.Z} in lane {coins.Lane} lie inside the train at {train.Z}");
            }
        }
    }

    /// <summary>
    /// Gives each piece followed by its alternative, so both are checked for buried coins. It goes
    /// one level deep, which matches the rule in ValidatePiece that an alternative has none of its
    /// own.
    /// </summary>
    static IEnumerable<PieceDefinition> Each(SegmentLayout layout)
    {
        foreach (var piece in layout.Pieces)
        {
            yield return piece;
            if (piece.Otherwise is { } other) yield return other;
        }
    }

    static void ValidatePiece(SegmentLayout layout, PieceDefinition piece, List<string> problems)
    {
        if (piece.Kind != PieceKind.Tunnel && piece.Lane is < -1 or > 1)
            problems.Add($"layout {layout.Id}: {piece.Kind} in lane {piece.Lane}");
        // The 0.01 allows for float rounding at the far end: with length 60, an end of 60.005
        // passes and 60.02 is reported.
        if (piece.Z < 0 || piece.End > layout.Length + 0.01f)
            problems.Add($"layout {layout.Id}: {piece.Kind} at {piece.Z}..{piece.End} leaves the segment of length {layout.Length}");
        if (piece.Chance is < 0 or > 100)
            problems.Add($"layout {layout.Id}: {piece.Kind} has chance {piece.Chance}");
        if (piece.Kind == PieceKind.Pickup && !ItemNames.TryParse(piece.Item, out _))
            problems.Add($"layout {layout.Id}: pickup of unknown item '{piece.Item}'");
        if (piece.Kind == PieceKind.Train && piece.Speed != 0)
        {
            if (piece.Ramp) problems.Add($"layout {layout.Id}: a driving train cannot have a ramp");
            // A train is faulted only if it does meet the hero, and does so before the distance a
            // lane change takes has been run in this segment.
            if (TrackMetrics.MeetingReach(piece.Z, piece.EffectiveLength, piece.Speed, out float from, out _) && from < SegmentPassability.LaneChangeDistance)
                problems.Add($"layout {layout.Id}: the train driving in lane {piece.Lane} meets the hero at {from:0.#}, too early in its segment");
        }
        if (piece.Kind == PieceKind.Coins && piece.Count < 1)
            problems.Add($"layout {layout.Id}: a coin line of {piece.Count} coins");
        if (piece.Otherwise is not null && piece.Kind is PieceKind.Coins or PieceKind.BonusTile or PieceKind.Tunnel)
            problems.Add($"layout {layout.Id}: a {piece.Kind} piece cannot have an alternative");
        if (piece.Otherwise is { } other)
        {
            if (other.Otherwise is not null) problems.Add($"layout {layout.Id}: an alternative of an alternative is never shown");
            // The alternative has to pass the same checks against the same layout, as it can stand
            // in the piece's place. The recursion ends at the first piece without one.
            ValidatePiece(layout, other, problems);
        }
    }
}
