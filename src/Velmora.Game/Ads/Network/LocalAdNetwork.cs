using Velmora.Engine;

namespace Velmora.Game.Ads.Network;

/// <summary>
/// The common inside of the two local ad networks: loads that answer after the set latency with an
/// ad or "no fill", shows that may fail, and every callback run on the frame thread from
/// <see cref="PumpAll"/> (the ads object's <see cref="AdNetworkPump"/> calls it each frame). Time
/// is real time, so ads load and count down while the game is paused.
/// </summary>
public sealed class LocalAdNetwork
{
    public const string NoFill = "No fill";
    public const string ShowFailed = "Show failed";

    static readonly List<LocalAdNetwork> s_all = new();
    static LocalAdNetwork? s_admob, s_zarvo;

    // A callback waiting for its time: a plain action, or a load's answer (the ad or "no fill"),
    // kept as data so that a load schedules no closure.
    readonly struct Pending
    {
        public Pending(double due, Action? action, AdKind kind, bool fills, Action<HouseAd>? loaded, Action<string>? failed)
        {
            Due = due;
            Action = action;
            Kind = kind;
            Fills = fills;
            Loaded = loaded;
            Failed = failed;
        }

        public readonly double Due;
        public readonly Action? Action;
        public readonly AdKind Kind;
        public readonly bool Fills;
        public readonly Action<HouseAd>? Loaded;
        public readonly Action<string>? Failed;

        public void Run()
        {
            if (Action is not null) Action();
            else if (Fills) Loaded!(HouseAds.Next(Kind));
            else Failed!(NoFill);
        }
    }

    readonly List<Pending> _pending = new();
    readonly List<Pending> _due = new();
    Random _random;

    LocalAdNetwork(string name)
    {
        Name = name;
        _random = new Random(AdNetworkSettings.Current.Seed ^ name.Length);
        s_all.Add(this);
    }

    public string Name { get; }

    /// <summary>Loads asked for so far (tests read it).</summary>
    public int LoadsRequested { get; private set; }

    /// <summary>Ads put on screen so far.</summary>
    public int Shows { get; internal set; }

    public static LocalAdNetwork Admob => s_admob ??= new LocalAdNetwork("LocalAdmob");
    public static LocalAdNetwork Zarvo => s_zarvo ??= new LocalAdNetwork("LocalZarvo");

    [ResetStatics]
    static void ResetStatics()
    {
        s_all.Clear();
        s_admob = null;
        s_zarvo = null;
    }

    static double Now => World.Current.Time.RealtimeSinceStartup;

    /// <summary>Runs <paramref name="action"/> on the frame thread after <paramref name="seconds"/> of real time.</summary>
    public void After(float seconds, Action action) => _pending.Add(new Pending(Now + Math.Max(0f, seconds), action, default, false, null, null));

    /// <summary>Asks for an ad of <paramref name="kind"/>: after the latency, <paramref name="loaded"/> with the ad or <paramref name="failed"/> with the reason.</summary>
    public void Load(AdKind kind, Action<HouseAd> loaded, Action<string> failed)
    {
        LoadsRequested++;
        var settings = AdNetworkSettings.Current;
        bool fills = _random.NextDouble() < settings.FillRate;
        _pending.Add(new Pending(Now + Math.Max(0f, settings.LoadLatency), null, kind, fills, loaded, failed));
    }

    /// <summary>Whether this show (or initialisation) fails, as the failure setting says.</summary>
    public bool Fails() => AdNetworkSettings.Current.FailureRate > 0f && _random.NextDouble() < AdNetworkSettings.Current.FailureRate;

    /// <summary>Runs every callback whose time has come, in the order they were scheduled.</summary>
    public static void PumpAll()
    {
        double now = Now;
        for (int n = 0; n < s_all.Count; n++)
        {
            var network = s_all[n];
            network._due.Clear();
            for (int i = 0; i < network._pending.Count; i++)
            {
                if (network._pending[i].Due > now) continue;
                network._due.Add(network._pending[i]);
                network._pending.RemoveAt(i--);
            }
            for (int i = 0; i < network._due.Count; i++) network._due[i].Run();
        }
    }
}

/// <summary>Runs the local networks' callbacks each frame; it sits on the ads object.</summary>
public sealed class AdNetworkPump : Behaviour
{
    protected override void Update() => LocalAdNetwork.PumpAll();
}
