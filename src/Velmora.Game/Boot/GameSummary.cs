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

    /// <summary>The page shown: the name of the active page container ("MainGame", "HeroConstruct", "ShopItems", "OpenBox" …).</summary>
    public string Page { get; init; } = "";

    static string ShownPage()
    {
        foreach (var page in new[] { Modules.containHeroConstruct, Modules.containShopItem, Modules.containOpenBox, Modules.containHighScore, Modules.containAchievement, Modules.containMainGame })
            if (page.IsAlive() && page!.ActiveSelf) return page.Name;
        return "";
    }

    /// <summary>The code of the character the player runs with, and of its hoverboard.</summary>
    public string Hero { get; init; } = "";
    public string Board { get; init; } = "";

    /// <summary>How long each upgradable power-up lasts at its level, seconds (shortest, longest).</summary>
    public IReadOnlyDictionary<string, float[]> Durations { get; init; } = new Dictionary<string, float[]>();

    static readonly (string Name, TypeItems Item)[] s_upgradable =
    {
        ("jetpack", TypeItems.jetpack), ("sneakers", TypeItems.sneaker), ("magnet", TypeItems.magnet),
        ("multiplier", TypeItems.xpoint), ("hoverbike", TypeItems.hoverbike), ("hoverboard", TypeItems.hoverboard),
    };

    static Dictionary<string, float[]> CaptureDurations()
    {
        var durations = new Dictionary<string, float[]>();
        foreach (var (name, item) in s_upgradable)
        {
            var (min, max) = Modules.GetTimeItemUse(item);
            durations[name] = new[] { min, max };
        }
        return durations;
    }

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
            Page = Engine.World.HasCurrent ? ShownPage() : "",
            Hero = hero?.idHero ?? Modules.codeHeroUse ?? "",
            Board = Modules.codeSkisUse ?? "",
            Durations = CaptureDurations(),
        };
    }

    static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, s_json);
}
