using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Replay;

/// <summary>
/// Records the session as the world plays it: stands between the world and the real input
/// source, and keeps each frame's time and input. Each time a run ends (it is banked) a
/// <see cref="RunRecording"/> is made of the session so far and handed to the
/// <see cref="ReplayStore"/>, which writes it off the frame.
/// <para>It looks at the game only between frames, at the start of each poll: what it reads
/// there is what the previous frame left.</para>
/// </summary>
public sealed class RunRecorder : IInputSource
{
    readonly IInputSource _inner;
    readonly RunRecording _start;
    readonly ReplayStore _store;
    readonly Func<bool> _isReady;
    readonly Func<long, double, string> _summary;
    readonly FrameTrack _frames = new();
    readonly ChunkedList<PathSample> _path = new();
    int _readyFrame = -1;
    int _runStart = -1;
    int _runsEnded;
    StatusGame _lastStatus = StatusGame.menu;
    float _runClock;
    float _lastDelta;
    double _readySeconds;
    bool _full;

    /// <summary>Frames of a run recorded without allocating: ten minutes at 60 frames a second.</summary>
    public const int RunFramesReserved = 10 * 60 * 60;

    /// <param name="start">The session's start (seed, clock, options, the save); its frames and run fields are ignored.</param>
    /// <param name="isReady">Whether the menu is up (a headless run's frames count from there).</param>
    /// <param name="summary">The summary line of the game now, for frames and seconds counted from the menu.</param>
    public RunRecorder(IInputSource inner, RunRecording start, ReplayStore store, Func<bool> isReady, Func<long, double, string> summary)
    {
        _inner = inner;
        _start = start;
        _store = store;
        _isReady = isReady;
        _summary = summary;
        _runsEnded = Modules.runsEnded;
    }

    /// <summary>The source the player's input comes from.</summary>
    public IInputSource Inner => _inner;

    /// <summary>The first frame of the menu; -1 until it came.</summary>
    internal int ReadyFrameForTests => _readyFrame;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frames.Count;

    public void Poll(InputState state, WorldTime time)
    {
        int frame = _frames.Count;
        if (frame > 0) Look(frame);
        _inner.Poll(state, time);
        _lastDelta = time.FrameDeltaTime;
        if (_readyFrame >= 0) _readySeconds += time.UnscaledDeltaTime;
        if (_full) return;
        if (_frames.Count >= FrameTrack.MaxFrames)
        {
            _full = true;
            Log.Warn($"Replays: this session is longer than {FrameTrack.MaxFrames} frames; its later runs are not recorded.");
            return;
        }
        var platform = World.Current.Platform;
        _frames.Add(RecordedFrame.Capture(state, time.UnscaledDeltaTime, platform.ScreenWidth, platform.ScreenHeight));
    }

    /// <summary>What the frame before <paramref name="frame"/> did: the menu came up, a run began, moved or ended.</summary>
    void Look(int frame)
    {
        int last = frame - 1;
        if (_readyFrame < 0 && _isReady()) _readyFrame = frame;

        var status = Modules.statusGame;
        if (_runStart < 0 && !InRun(_lastStatus) && InRun(status))
        {
            _runStart = last;
            _runClock = 0f;
            _path.Clear();
            // The run's room is taken as it begins: growing the recording later would allocate mid-run.
            _path.Reserve(RunFramesReserved);
            _frames.Reserve(RunFramesReserved);
        }
        else if (_runStart >= 0)
        {
            _runClock += _lastDelta;
        }
        _lastStatus = status;
        if (_runStart >= 0) _path.Add(RunSample.Now(_runClock));

        if (Modules.runsEnded == _runsEnded) return;
        _runsEnded = Modules.runsEnded;
        if (_runStart >= 0 && !_full && _readyFrame >= 0) Finish(frame);
        _runStart = -1;
        _path.Clear();
    }

    /// <summary>A run is on from its start walk until it is over.</summary>
    public static bool InRun(StatusGame status) => status is not (StatusGame.menu or StatusGame.over);

    void Finish(int frames)
    {
        long menuFrames = frames - _readyFrame;
        double seconds = _start.Headless ? menuFrames / 60.0 : Math.Round(_readySeconds, 3);
        var recording = new RunRecording
        {
            Seed = _start.Seed, StartClock = _start.StartClock, Language = _start.Language, Development = _start.Development,
            Headless = _start.Headless, AskConsent = _start.AskConsent, AdFillRate = _start.AdFillRate,
            AdLoadLatency = _start.AdLoadLatency, AdFailureRate = _start.AdFailureRate, Preferences = _start.Preferences,
            ReadyFrame = _readyFrame, RunStartFrame = _runStart, Frames = _frames.Take(frames),
            Hero = Modules.codeHeroUse ?? "", Board = Modules.codeSkisUse ?? "",
            Score = MathUtil.RoundToInt(Modules.scorePlayer), Coins = Modules.coinPlayer,
            EndedAt = World.Current.Services.Clock.Now,
            Path = _path.ToArray(),
            Summary = _summary(menuFrames, seconds),
        };
        _store.Add(recording);
    }
}
