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
        _count = recording.Frames.Count;
        _frames = recording.Frames.Frames(_count).GetEnumerator();
        Advance();
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public int Count => _count;

    /// <summary>Every frame has been played.</summary>
    public bool Finished => !_hasNext;

    /// <summary>The time of the frame to come; 0 once finished.</summary>
    public float NextFrameTime => _hasNext ? _next.FrameTime : 0f;

    /// <summary>The recorded screen of the frame to come (the last one once finished).</summary>
    public (int Width, int Height) NextScreen => (_next.ScreenWidth, _next.ScreenHeight);

    void Advance()
    {
        _hasNext = _frames.MoveNext();
        if (_hasNext) _next = _frames.Current;
    }

    public void Poll(InputState state, WorldTime time)
    {
        if (!_hasNext) return;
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
