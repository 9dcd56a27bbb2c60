using Velmora.Engine;

namespace Velmora.Game.Ads.Network;

/// <summary>
/// How the two local ad networks behave: how often a load finds an ad, how long it takes, how often
/// a show fails, and how long the full-screen ads last. Set from the command line; tests set their own.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of loads that return an ad, 0 to 1; the rest fail with "no fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds of real time between asking for an ad and its answer.</summary>
    public float LoadLatency { get; init; } = 1f;

    /// <summary>Share of shows (and of initialisations) that fail outright, 0 to 1.</summary>
    public float FailureRate { get; init; }

    /// <summary>Length of a rewarded "video" in seconds of real time.</summary>
    public float VideoSeconds { get; init; } = 6f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float CloseDelaySeconds { get; init; } = 3f;

    /// <summary>Seed of the networks' own draws (fill and failure), apart from the game's random numbers.</summary>
    public int Seed { get; init; } = 7;

    public static AdNetworkSettings Current { get; set; } = new();

    [ResetStatics]
    static void ResetStatics() => Current = new AdNetworkSettings();
}
