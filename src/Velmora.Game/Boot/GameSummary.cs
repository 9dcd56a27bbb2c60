using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Boot;

/// <summary>The run state a headless run prints at its end, one JSON line.</summary>
public sealed record GameSummary
{
    public long Frames { get; init; }
    public double Seconds { get; init; }
    public string Status { get; init; } = "None";
    public long Score { get; init; }
    public long Coins { get; init; }
    public long TotalCoin { get; init; }
    public long TotalKey { get; init; }
    public long TotalScore { get; init; }
    public long TotalSkis { get; init; }
    public long TotalHeadStart { get; init; }
    public double Distance { get; init; }

    /// <summary>The hero's lane: −1 left, 0 centre, 1 right (the lane it is moving to during a change).</summary>
    public int Lane { get; init; }

    /// <summary>How high the hero stands: 0 on the track, more in a jump or on a train roof.</summary>
    public double Height { get; init; }

    /// <summary>How the last run ended as the chaser saw it: "catch" (arrested), "crash" (stopped by an obstacle), or "" while none has ended.</summary>
    public string EndedBy { get; init; } = "";

    /// <summary>A hoverboard is being ridden now.</summary>
    public bool Hoverboard { get; init; }

    /// <summary>Crashes a hoverboard or the shield took in place of the hero this run.</summary>
    public int CrashesAbsorbed { get; init; }

    /// <summary>Reads what the game holds now; <paramref name="frames"/> and <paramref name="seconds"/> come from the host.</summary>
    public static GameSummary Capture(long frames, double seconds)
    {
        var hero = Engine.World.HasCurrent ? Modules.MainHero : null;
        return new()
        {
            Frames = frames,
            Seconds = seconds,
            Status = Modules.statusGame.ToString(),
            Score = MathUtil.RoundToInt(Modules.scorePlayer),
            Coins = Modules.coinPlayer,
            TotalCoin = Modules.totalCoin,
            TotalKey = Modules.totalKey,
            TotalScore = MathUtil.RoundToInt(Modules.totalScore),
            TotalSkis = Modules.totalSkis,
            TotalHeadStart = Modules.totalHeadStart,
            Distance = Math.Round(Engine.World.HasCurrent ? Engine.World.Current.FindObjectOfType<TerrainController>()?.distanceRun ?? 0f : 0f, 2),
            Lane = hero?.numberLaneNew ?? 0,
            Height = Math.Round(hero?.Transform.Position.Y ?? 0f, 2) + 0.0, // + 0.0 turns a -0 into 0
            EndedBy = EnemyController.LastRunEnd,
            Hoverboard = Modules.useSkis,
            CrashesAbsorbed = hero?.crashesAbsorbed ?? 0,
        };
    }

    static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, s_json);
}
