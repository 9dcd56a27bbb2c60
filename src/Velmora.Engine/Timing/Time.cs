/*
 * Keeps no state and forwards to the clocks of whichever world is current at the moment of each
 * access, so a cached value can go stale.
 */
namespace Velmora.Engine;

/// <summary>Shortcuts to the clocks of <see cref="World.Current"/>.</summary>
public static class Time
{
    private static WorldTime Clocks => World.Current.Time;

    public static float DeltaTime => Clocks.DeltaTime;
    public static float UnscaledDeltaTime => Clocks.UnscaledDeltaTime;
    /// <summary>
    /// Read from a constant, so it needs no current world.
    /// </summary>
    public static float FixedDeltaTime => WorldTime.FixedStep;
    public static float TimeSinceStart => Clocks.Time;
    public static float RealtimeSinceStartup => Clocks.RealtimeSinceStartup;
    public static int FrameCount => Clocks.FrameCount;

    public static float TimeScale
    {
        get => Clocks.TimeScale;
        // WorldTime clamps this to 0–100 and turns NaN or infinity into 1, so setting 250 reads
        // back as 100.
        set => Clocks.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clocks.TargetFrameRate;
        set => Clocks.TargetFrameRate = value;
    }
}
