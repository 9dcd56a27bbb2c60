using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>
/// Plays a recording's frames back as the world's input, one per poll, and tells the host the
/// time of the next frame: stepped with those times, a fresh game plays the session again
/// exactly. The pointer is scaled to the screen the replay is shown on.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    readonly IEnumerator<RecordedFrame> _frames;
    readonly int _count;
    RecordedFrame _next;
    bool _hasNext;

    public ReplayInput(RunRecording recording)
    {
        ReadyFrame = recording.ReadyFrame;
        _count = recording.Frames.Count;
        _frames = recording.Frames.Frames(_count).GetEnumerator();
        Advance();
    }

    /// <summary>The recording's first frame of the menu.</summary>
    public int ReadyFrame { get; }

    /// <summary>
    /// The recording has reached its menu and the replayed game is still loading: frames go by
    /// without input, and without using up recorded ones, until it is ready.
    /// </summary>
    public bool Holding { get; private set; }

    bool _aligned;
    float _loadingFrameTime = 1f / 60f;

    /// <summary>
    /// Keeps the menu's first frame where the recording had it. A window loads its scenes by the
    /// clock, so the loading may take more or fewer frames in the replay than in the session;
    /// call this before each step with whether the replayed game is ready (its menu is up). Once
    /// it is, the recording's remaining loading frames are passed over; while it is not and the
    /// recording's menu has come, the replay holds (<see cref="Holding"/>). Without a window the
    /// loading takes the same frames both times, and nothing moves.
    /// </summary>
    public void Align(bool ready)
    {
        if (_aligned || !_hasNext) return;
        if (ready)
        {
            while (Played < ReadyFrame && _hasNext)
            {
                Played++;
                Advance();
            }
            Holding = false;
            _aligned = true;
            return;
        }
        Holding = Played >= ReadyFrame;
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public int Count => _count;

    /// <summary>Every frame has been played.</summary>
    public bool Finished => !_hasNext;

    /// <summary>The time of the frame to come; 0 once finished.</summary>
    public float NextFrameTime => Holding ? _loadingFrameTime : _hasNext ? _next.FrameTime : 0f;

    /// <summary>The recorded screen of the frame to come (the last one once finished).</summary>
    public (int Width, int Height) NextScreen => (_next.ScreenWidth, _next.ScreenHeight);

    void Advance()
    {
        _hasNext = _frames.MoveNext();
        if (_hasNext) _next = _frames.Current;
    }

    public void Poll(InputState state, WorldTime time)
    {
        if (!_hasNext || Holding) return;
        if (Played < ReadyFrame) _loadingFrameTime = _next.FrameTime;
        var platform = World.Current.Platform;
        if (platform is HeadlessPlatform headless && _next.ScreenWidth > 0)
        {
            // A replay without a window plays on the screen it was recorded on.
            headless.ScreenWidth = _next.ScreenWidth;
            headless.ScreenHeight = _next.ScreenHeight;
        }
        _next.Apply(state, platform.ScreenWidth, platform.ScreenHeight);
        Played++;
        Advance();
    }
}
