using System.Diagnostics;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Replay;

namespace Velmora;

/// <summary>
/// The worlds of the window: the player's game, and a replay when the player watches a run
/// again. A replay is a world of its own, built from the recording alone (its save in memory,
/// no server), so it plays exactly as the run did and touches nothing of the player's; the
/// player's save is written and closed before it starts, and the game starts again from that
/// save after it.
/// <para>The replay's bar is worked with the window's own input, apart from the recorded one:
/// ←/→ or Tab move the focus, Enter presses, Space pauses, Escape goes back; a click presses the
/// button under it. Before the run begins (the session's earlier frames) the replay runs as fast
/// as it can; "to the end" does the same up to the end of the run.</para>
/// </summary>
public sealed class WindowWorlds : IWorldDriver
{
    /// <summary>Frames of the session shown before the run begins (its start walk begins after them).</summary>
    const int LeadInFrames = 60;

    /// <summary>How long the window may spend on fast frames before it draws again.</summary>
    static readonly TimeSpan FastBudget = TimeSpan.FromMilliseconds(14);

    readonly CommandLineOptions _options;
    readonly EmbeddedServer? _server;
    readonly IAudioBackend _audio;
    readonly InputState _live = new();
    DesktopHost? _host;

    RunRecording? _replay;
    ReplayInput? _input;
    ReplayControls? _controls;
    int _leadTo;
    bool _paused, _fast, _skip, _back, _again;

    public WindowWorlds(CommandLineOptions options, EmbeddedServer? server, IAudioBackend audio, WorldServices playerServices)
    {
        _options = options;
        _server = server;
        _audio = audio;
        PlayerServices = playerServices;
    }

    /// <summary>The services of the player's game now; null while a replay is shown (its save is closed meanwhile).</summary>
    public WorldServices? PlayerServices { get; private set; }

    public void Attach(DesktopHost host) => _host = host;

    RunRecording? _queued;

    /// <summary>Shows a replay of <paramref name="recording"/> after the first frame (the player's game follows it).</summary>
    public void Watch(RunRecording recording) => _queued = recording;

    public void Step(World world, float frameTime)
    {
        if (_replay is null || _input is null)
        {
            world.Step(frameTime);
            return;
        }
        // The bar belongs to the replay's main scene: it is built once that scene stands.
        if ((_controls is null || !_controls.IsAlive) && VelmoraGame.IsReady(world)) _controls = ReplayControls.Build();
        if (_controls is not null) ReadControls(world);
        if (_skip || _input.Played < _leadTo)
        {
            var clock = Stopwatch.StartNew();
            while (!_input.Finished && (_skip || _input.Played < _leadTo) && clock.Elapsed < FastBudget) StepReplay(world);
        }
        else if (!_paused && !_input.Finished)
        {
            StepReplay(world);
            if (_fast && !_input.Finished) StepReplay(world);
        }
        if (_controls is null) return;
        if (_input.Finished && _controls.Focus is null) _controls.FocusOn(ReplayControls.Control.Back);
        float progress = _input.Count <= _leadTo ? 1f : Math.Max(0, _input.Played - _leadTo) / (float)(_input.Count - _leadTo);
        _controls.Show(_paused, _fast, _input.Finished, progress);
    }

    /// <summary>One recorded frame; where the run's path departs from the recording, the log says so once.</summary>
    void StepReplay(World world)
    {
        _input!.Align(VelmoraGame.IsReady(world));
        bool holding = _input.Holding;
        world.Step(_input.NextFrameTime);
        if (holding) return;
        int frame = _input.Played - 1, k = frame - _replay!.RunStartFrame;
        if (_departed || k < 0 || k >= _replay.Path.Count) return;
        if (RunSample.Same(RunSample.Now(0f), _replay.Path[k])) return;
        _departed = true;
        Log.Warn($"Replays: the replay left the recorded run at frame {frame} (of {_replay.Frames.Count}).");
    }

    bool _departed;

    void ReadControls(World world)
    {
        _live.ClearFrameEdges();
        _host?.Input.Poll(_live, world.Time);
        if (_live.GetActionDown(InputAction.MoveLeft) || _live.GetActionDown(InputAction.FocusPrevious)) _controls!.MoveFocus(-1);
        if (_live.GetActionDown(InputAction.MoveRight) || _live.GetActionDown(InputAction.FocusNext)) _controls!.MoveFocus(1);
        if (_live.GetActionDown(InputAction.Play) || _live.GetActionDown(InputAction.Confirm)) Press(_controls!.Focus ?? ReplayControls.Control.PauseOrPlay);
        if (_live.GetActionDown(InputAction.Hoverboard)) Press(ReplayControls.Control.PauseOrPlay);
        if (_live.GetActionDown(InputAction.Back) || _live.GetActionDown(InputAction.Cancel)) Press(ReplayControls.Control.Back);
        if (_live.Pointer.Released && _controls!.At(_live.Pointer.Position) is { } clicked) Press(clicked);
    }

    void Press(ReplayControls.Control control)
    {
        switch (control)
        {
            case ReplayControls.Control.PauseOrPlay:
                // At the end, play starts the replay over.
                if (_input!.Finished) _again = true;
                else _paused = !_paused;
                break;
            case ReplayControls.Control.Speed:
                _fast = !_fast;
                break;
            case ReplayControls.Control.ToTheEnd:
                _skip = true;
                _paused = false;
                break;
            default:
                _back = true;
                break;
        }
    }

    public World? NextWorld(World current)
    {
        if (_replay is null)
        {
            var run = _queued ?? Replays.TakeWatchRequest();
            _queued = null;
            if (run is null) return null;
            // NOTE: the player's save is on the disk before the replay replaces the game's statics.
            if (PlayerServices is not null) GameHost.FlushPreferences(PlayerServices);
            PlayerServices = null;
            Log.Info($"Replays: watching the run again (score {run.Score}).");
            return BuildReplay(run);
        }
        if (_again) return BuildReplay(_replay);
        if (_back) return BuildPlayerGame();
        return null;
    }

    World BuildReplay(RunRecording recording)
    {
        GameStatics.ResetAll();
        var platform = _host?.Platform as IPlatform ?? new HeadlessPlatform();
        var (services, input) = Replays.ServicesFor(recording, platform);
        var world = new World(services);
        world.MakeCurrent();
        VelmoraGame.Boot(world, Replays.OptionsFor(recording, null));
        _replay = recording;
        _input = input;
        _controls = null;
        _leadTo = Math.Max(recording.ReadyFrame, recording.RunStartFrame - LeadInFrames);
        _paused = _fast = _skip = _back = _again = _departed = false;
        return world;
    }

    World BuildPlayerGame()
    {
        GameStatics.ResetAll();
        _replay = null;
        _input = null;
        _controls = null;
        var services = GameHost.CreateServices(_options, _host is null ? new NullInput() : _host.Input, _host?.Platform ?? (IPlatform)new HeadlessPlatform());
        services.Audio = _audio;
        var world = new World(services);
        world.MakeCurrent();
        if (_options.ScreenshotPath is null) world.Scenes.BuildTimePerFrame = WindowedHost.LoadingSlice;
        VelmoraGame.Boot(world, GameHost.CreateGameOptions(_options, server: _server));
        Replays.CanWatch = true;
        PlayerServices = services;
        return world;
    }
}
