namespace Velmora.Engine;

/// <summary>
/// The clocks of one world. Frame time comes from the host (measured in a window, fixed in a
/// headless run); scaled time is frame time times <see cref="TimeScale"/>; real time is the sum
/// of unscaled frame times, so a headless run stays repeatable.
/// </summary>
public sealed class WorldTime
{
    /// <summary>The physics step, in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Fixed steps run in one frame at most; a slower frame drops the backlog instead of spiralling.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Longest unscaled frame time taken into account (a stall in a window counts as this).</summary>
    public const float MaximumDeltaTime = 0.25f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Scaled seconds of this frame, or <see cref="FixedStep"/> while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)ScaledTimeAsDouble;
    public float UnscaledTime => (float)RealTimeAsDouble;
    public float RealtimeSinceStartup => (float)RealTimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;

    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How far scaled time has got into the next fixed step, 0 to 1 (physics interpolation reads it).</summary>
    internal float FixedStepProgress => (float)Math.Clamp(_fixedAccumulator / FixedStep, 0.0, 1.0);

    internal double ScaledTimeAsDouble { get; private set; }
    internal double RealTimeAsDouble { get; private set; }
    internal double FixedTimeAsDouble { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        RealTimeAsDouble += unscaledDelta;
        ScaledTimeAsDouble += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes, taking them out of the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        // The epsilon keeps 0.02 + 0.02 + ... from falling a hair short through float error.
        while (_fixedAccumulator >= FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > FixedStep) _fixedAccumulator = 0;
        return steps;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTimeAsDouble += FixedStep;
    }
}
