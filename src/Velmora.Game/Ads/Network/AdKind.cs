namespace Velmora.Game.Ads.Network;

/// <summary>What a local network shows for an ad unit or placement.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    Native,
}
