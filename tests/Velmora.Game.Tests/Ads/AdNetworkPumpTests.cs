using Velmora.Game.Ads.Network;
using Xunit;

namespace Velmora.Game.Tests.Ads;

/// <summary>The local networks' scheduled answers and the rewarded video's retries after "no fill".</summary>
public sealed class AdNetworkPumpTests
{
    [Fact]
    public void An_empty_network_is_asked_again_after_every_no_fill_and_the_video_loads_once_it_fills()
    {
        using var world = AdsWorld.Create(fill: 0f, latency: 0.5f);
        var handle = AdsWorld.Admob.rewardedAd!;
        Assert.False(handle.IsLoaded());
        int before = LocalAdNetwork.Admob.LoadsRequested;
        world.Game.StepSeconds(5f);
        // One ask every half second (a frame or so more, as the answers come at frame ends).
        Assert.InRange(LocalAdNetwork.Admob.LoadsRequested - before, 9, 10);
        Assert.Same(handle, AdsWorld.Admob.rewardedAd);
        Assert.Equal("1", MobileAds.LastRequest!.Extras["npa"]);

        AdNetworkSettings.Current = new AdNetworkSettings { FillRate = 1f, LoadLatency = 0.5f };
        world.Game.RunUntil(handle.IsLoaded, 120);
        int loaded = LocalAdNetwork.Admob.LoadsRequested;
        world.Game.StepSeconds(3f);
        Assert.Equal(loaded, LocalAdNetwork.Admob.LoadsRequested);
        Assert.Same(handle, AdsWorld.Admob.rewardedAd);
    }

    [Fact]
    public void A_replaced_video_stops_asking_and_leaves_the_newer_one_loaded()
    {
        using var world = AdsWorld.Create(fill: 0f, latency: 0.5f);
        var old = AdsWorld.Admob.rewardedAd!;
        // The old one's ask in flight will come back empty; the new one's fills.
        AdNetworkSettings.Current = new AdNetworkSettings { FillRate = 1f, LoadLatency = 0.5f };
        AdsWorld.Admob.RequestRewardVideoAd();
        var fresh = AdsWorld.Admob.rewardedAd!;
        Assert.NotSame(old, fresh);
        world.Game.StepSeconds(2f);
        Assert.Same(fresh, AdsWorld.Admob.rewardedAd);
        Assert.True(fresh.IsLoaded());
        Assert.False(old.IsLoaded());
        int loads = LocalAdNetwork.Admob.LoadsRequested;
        world.Game.StepSeconds(3f);
        Assert.Equal(loads, LocalAdNetwork.Admob.LoadsRequested);
    }

    [Fact]
    public void Answers_due_together_run_in_the_order_asked_and_one_scheduled_meanwhile_waits_for_a_later_frame()
    {
        using var world = AdsWorld.Create(fill: 0f, latency: 0.5f);
        var network = LocalAdNetwork.Admob;
        var seen = new List<string>();
        network.After(0.5f, () => seen.Add("first"));
        network.Load(AdKind.Banner, _ => seen.Add("loaded"), error => seen.Add("load: " + error));
        network.After(0.5f, () =>
        {
            seen.Add("last");
            network.After(0f, () => seen.Add("late"));
        });
        world.Game.RunUntil(() => seen.Count > 0, 120);
        // All three were due at once: they ran in one frame, in the order asked, and the answer
        // scheduled by the last of them did not run in that frame.
        Assert.Equal(new[] { "first", "load: " + LocalAdNetwork.NoFill, "last" }, seen);
        world.Game.Step();
        Assert.Equal(new[] { "first", "load: " + LocalAdNetwork.NoFill, "last", "late" }, seen);
    }
}
