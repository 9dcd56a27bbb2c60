using System.Collections;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>
/// When the game talks to its server. The score goes up after each game over that changed the best
/// score or has counters to deliver (and again after one that failed). The three rankings are read
/// when the results page opens, after this run's post, and at most every 30 s otherwise; the world
/// or country ranking then gives the rivals a run shows as the next score to beat.
/// </summary>
public sealed class OnlineServices : Behaviour
{
    /// <summary>Least time between two reads of the rankings, in real seconds.</summary>
    public const float ReadInterval = 30f;

    /// <summary>How many of the players just above the best score a run chases.</summary>
    public const int RivalCount = 5;

    public static OnlineServices? Current { get; private set; }

    [ResetStatics]
    static void ResetStatics() => Current = null;

    bool _serverKnown;
    bool _pageWasOpen;
    StatusGame _lastStatus = StatusGame.menu;
    int _readsRunning;
    float _lastRead = float.NegativeInfinity;
    bool _posting;

    /// <summary>The best score the server has confirmed (−1: none yet this start).</summary>
    public int deliveredBest = -1;

    public bool IsReading => _readsRunning > 0;
    public bool IsPosting => _posting;

    protected override void Awake()
    {
        Current = this;
        PlayerProfile.Load();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Update()
    {
        if (!_serverKnown && OnlineServer.IsReady)
        {
            _serverKnown = true;
            PlayerProfile.UpdateAvatarLink();
            // The rankings are read once at start, so the first run already has real rivals.
            ReadLists(force: true);
        }

        bool pageOpen = Modules.containAchievement.IsAlive() && Modules.containAchievement!.ActiveSelf;
        if (pageOpen && !_pageWasOpen) ReadLists(force: false);
        _pageWasOpen = pageOpen;

        var status = Modules.statusGame;
        if (status == StatusGame.menu && _lastStatus != StatusGame.menu) FillRivals();
        _lastStatus = status;
    }

    /// <summary>A run has ended (after the run was banked): post when the best score or the counters changed.</summary>
    public void PostAfterRun()
    {
        int best = MathUtil.RoundToInt(Modules.totalScore);
        bool counters = Modules.winNow != 0 || Modules.loseNow != 0 || Modules.failNow != 0;
        if (_posting || (best == deliveredBest && !counters && Leaderboards.statusPost)) return;
        StartCoroutine(PostThenRead(best));
    }

    IEnumerator PostThenRead(int best)
    {
        _posting = true;
        yield return Leaderboards.PostScore();
        _posting = false;
        if (!Leaderboards.statusPost) yield break;
        deliveredBest = best;
        // The rankings now hold this run: read them again even if they were read a moment ago.
        ReadLists(force: true);
    }

    /// <summary>Reads the three rankings, unless a read is running or (without <paramref name="force"/>) one started less than 30 s ago.</summary>
    public void ReadLists(bool force)
    {
        if (_readsRunning > 0) return;
        float now = Time.RealtimeSinceStartup;
        if (!force && now - _lastRead < ReadInterval) return;
        _lastRead = now;
        _readsRunning = 3;
        StartCoroutine(Counted(Leaderboards.GetScoreCountry()));
        StartCoroutine(Counted(Leaderboards.GetScore()));
        StartCoroutine(Counted(Leaderboards.GetDataMultiplayer()));
    }

    IEnumerator Counted(IEnumerator read)
    {
        yield return read;
        _readsRunning--;
        if (_readsRunning == 0 && Modules.statusGame == StatusGame.menu) FillRivals();
    }

    /// <summary>
    /// The rivals of the next run: the players just above the best score in the country ranking
    /// (<see cref="Modules.countryEnemy"/> 1) or the world ranking (0; the desktop has no friends
    /// list), best first so the last entry is the nearest one to beat.
    /// </summary>
    public static void FillRivals()
    {
        var source = Modules.countryEnemy == 1 && !Leaderboards.Country.IsEmpty ? Leaderboards.Country : Leaderboards.World;
        long best = MathUtil.RoundToInt(Modules.totalScore);
        var above = source.Rows.Where(r => r.ScoreValue > best).ToList();
        if (above.Count > RivalCount) above = above.GetRange(above.Count - RivalCount, RivalCount);
        Modules.fbHighScore = above.Select(r => (float)r.ScoreValue).ToList();
        Modules.fbNameEnemy = above.Select(r => r.Name).ToList();
        Modules.fbAvatarEnemy = above.Select(r => Leaderboards.AvatarAddress(r.Avatar)).ToList();
    }
}
