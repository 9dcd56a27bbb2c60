using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Testing;

/// <summary>
/// The window benchmark's scripted run, for tests that count what its frames allocate: the first
/// start's panels, the tutorial's four moves, then a move every 1.5 s on the open track with the
/// magnet, sneakers and jetpack started on the way, the obstacles just ahead cleared every tenth
/// frame so the run never ends. Call <see cref="BeforeFrame"/> before each frame (the script's own
/// steps, outside what is counted) and <see cref="AfterFrame"/> with the frame's bytes after it.
/// </summary>
public sealed class SteadyRun
{
    public const double DodgeStart = 14;
    public const double DodgeSeconds = 60;

    /// <summary>Seconds from which every model and effect has been met once: a frame from then on allocates nothing.</summary>
    public const double SteadyFrom = DodgeStart + 8;

    public static readonly int TotalFrames = (int)Math.Round((DodgeStart + DodgeSeconds) * 60);
    public static readonly int SteadyFromFrame = (int)Math.Round(SteadyFrom * 60);
    public static int SteadyFrames => TotalFrames - SteadyFromFrame;

    public static readonly (double At, TypeItems Item)[] PowerUps =
    {
        (DodgeStart + 12, TypeItems.magnet),
        (DodgeStart + 27, TypeItems.sneaker),
        (DodgeStart + 42, TypeItems.jetpack),
    };

    static readonly (double At, InputAction Key)[] Keys =
    {
        (1, InputAction.Play), (2, InputAction.Play), (3, InputAction.Play),
        (6, InputAction.MoveLeft), (8, InputAction.MoveRight), (10, InputAction.MoveUp), (12, InputAction.MoveDown),
    };

    static readonly SwipeDirection[] Moves =
    {
        SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Down,
        SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Left, SwipeDirection.Down, SwipeDirection.Right,
    };

    const string Outside = "outside the traced parts (the frame's own bookkeeping)";

    readonly World _world;
    readonly ScriptedInput _input;
    readonly AllocationTrace _trace = new();
    readonly Dictionary<string, (long Bytes, int Frames)> _sites = new();
    readonly List<TypeItems> _started = new();
    int _nextKey, _nextPower, _moves;
    double _nextSwipe = DodgeStart + 1;
    TerrainController? _track;
    GameObject? _lastPlaced;

    readonly bool _inputScripted;

    /// <summary>
    /// Plays the run in <paramref name="world"/> (ready, on its menu) through <paramref name="input"/>,
    /// and traces its allocations. With <paramref name="inputScripted"/> the input plays
    /// <see cref="Script"/> itself (as the benchmark's does), and only the power-ups and the
    /// clearing are the run's to do.
    /// </summary>
    public SteadyRun(World world, ScriptedInput input, bool inputScripted = false)
    {
        _world = world;
        _input = input;
        _inputScripted = inputScripted;
        world.AllocationTrace = _trace;
    }

    /// <summary>The run's keys and moves as an input script, timed from the menu's first frame.</summary>
    public static string Script()
    {
        var script = new StringBuilder();
        foreach (var (at, key) in Keys)
            script.Append(CultureInfo.InvariantCulture, $"{at:0.00} key {KeyName(key)}\n");
        var n = 0;
        for (var t = DodgeStart + 1; t < DodgeStart + DodgeSeconds; t += 1.5, n++)
            script.Append(CultureInfo.InvariantCulture, $"{t:0.00} swipe {Moves[n % Moves.Length].ToString().ToLowerInvariant()}\n");
        return script.ToString();
    }

    static string KeyName(InputAction key) => key switch
    {
        InputAction.Play => "enter",
        InputAction.MoveLeft => "left",
        InputAction.MoveRight => "right",
        InputAction.MoveUp => "up",
        InputAction.MoveDown => "down",
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    /// <summary>The trace the world (and whatever draws it) counts each part's bytes into.</summary>
    public AllocationTrace Trace => _trace;

    /// <summary>The power-ups that did start, in order.</summary>
    public IReadOnlyList<TypeItems> Started => _started;

    /// <summary>Segments placed on the way.</summary>
    public int Placed { get; private set; }

    /// <summary>Bytes allocated by the frames from <see cref="SteadyFrom"/> on, and how many of them allocated.</summary>
    public long SteadyBytes { get; private set; }
    public int AllocatingFrames { get; private set; }

    /// <summary>The script's own steps before frame <paramref name="frame"/>: its keys and moves, the power-ups it starts, the obstacles it clears.</summary>
    public void BeforeFrame(int frame)
    {
        var t = frame / 60.0;
        if (!_inputScripted && _nextKey < Keys.Length && t >= Keys[_nextKey].At) _input.Key(Keys[_nextKey++].Key);
        if (!_inputScripted && t >= _nextSwipe && t < DodgeStart + DodgeSeconds)
        {
            _input.Swipe(Moves[_moves++ % Moves.Length]);
            _nextSwipe += 1.5;
        }
        if (t < DodgeStart) return;
        if (_track is null)
        {
            if (Modules.statusGame != StatusGame.play || Modules.gameGuide != "NO")
                throw new InvalidOperationException($"the script did not reach the open track (status {Modules.statusGame}, tutorial pending: {Modules.gameGuide})");
            _track = _world.FindObjectOfType<TerrainController>()
                ?? throw new InvalidOperationException("the open track has no terrain controller");
            _lastPlaced = _track.listShowTerrain[^1];
        }
        var hero = Modules.MainHero!;
        if (frame % 10 == 0) ClearObstaclesAhead(hero.Transform.Position);
        if (_nextPower < PowerUps.Length && t >= PowerUps[_nextPower].At)
        {
            hero.RunFunctionItem(PowerUps[_nextPower].Item, hero.Transform.Position.X, false);
            if (Flag(PowerUps[_nextPower].Item)) _started.Add(PowerUps[_nextPower].Item);
            _nextPower++;
        }
    }

    /// <summary>
    /// Counts frame <paramref name="frame"/>, which allocated <paramref name="bytes"/> in all: from
    /// <see cref="SteadyFrom"/> on, each part the trace names is added to its site.
    /// </summary>
    public void AfterFrame(int frame, long bytes)
    {
        if (_track is not null && !ReferenceEquals(_lastPlaced, _track.listShowTerrain[^1]))
        {
            Placed++;
            _lastPlaced = _track.listShowTerrain[^1];
        }
        if (frame < SteadyFromFrame || bytes == 0) return;
        var traced = 0L;
        for (var i = 0; i < _trace.Count; i++)
        {
            var e = _trace[i];
            traced += e.Bytes;
            var site = e.Phase == SaveLoadData.SaveWritten ? $"{SaveLoadData.SaveWritten}: {e.Site}" : e.Site;
            Add(site, e.Bytes);
        }
        if (_trace.Lost > 0)
        {
            traced += _trace.LostBytes;
            Add("parts past the trace's room", _trace.LostBytes);
        }
        SteadyBytes += bytes;
        AllocatingFrames++;
        if (bytes > traced) Add(Outside, bytes - traced);

        void Add(string site, long b) => _sites[site] = _sites.TryGetValue(site, out var s) ? (s.Bytes + b, s.Frames + 1) : (b, 1);
    }

    /// <summary>"N bytes allocated in F of 3120 frames from 22 s on:" and each site, most bytes first.</summary>
    public string Report()
    {
        var report = new StringBuilder();
        report.Append(CultureInfo.InvariantCulture, $"{SteadyBytes} bytes allocated in {AllocatingFrames} of {SteadyFrames} frames from {SteadyFrom} s on:");
        foreach (var (site, (b, frames)) in _sites.OrderByDescending(s => s.Value.Bytes))
            report.Append(CultureInfo.InvariantCulture, $"\n  {b} B in {frames} frames: {site}");
        return report.ToString();
    }

    static bool Flag(TypeItems type) => type switch
    {
        TypeItems.sneaker => Modules.usePower,
        TypeItems.magnet => Modules.useMagnet,
        TypeItems.jetpack => Modules.useRocket,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>Takes away the obstacles from just behind the hero to 75 units ahead, as a revive does; coins and pickups stay.</summary>
    static void ClearObstaclesAhead(Vector3 hero) => Modules.ClearAround(hero + new Vector3(0f, 0f, 30f), 45f, pickups: false);
}
