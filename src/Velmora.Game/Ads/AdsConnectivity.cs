using Velmora.Engine;
using Velmora.Game.Online;

namespace Velmora.Game.Ads;

/// <summary>
/// Whether the ads and the promotion count as online: the game's server (which also serves the
/// promotion site and the remote settings) can be reached. While the embedded server is still
/// starting the answer is no, so nothing is attempted against an address that does not listen yet.
/// </summary>
public static class AdsConnectivity
{
    /// <summary>Cuts the ads off as if the machine had no connection (tests, and a player's wish to play offline).</summary>
    public static bool ForcedOffline { get; set; }

    public static bool IsOnline => !ForcedOffline && OnlineServer.IsReady;

    [ResetStatics]
    static void ResetStatics() => ForcedOffline = false;
}
