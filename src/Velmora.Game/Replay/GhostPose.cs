using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;

namespace Velmora.Game.Replay;

/// <summary>What the ghost's body is doing at a moment of its run, read from the recorded path alone.</summary>
public enum GhostMove
{
    Run,
    Air,
    Roll,
}

/// <summary>
/// The ghost's own running: a stride while it runs, a tuck in the air, the roll when its run
/// rolled, and a lean into a lane change, all worked out from its recorded path (the live hero's
/// limbs play no part). Angles are degrees about the hero's bones, as the hero's clips use them.
/// </summary>
public readonly record struct GhostPose(
    GhostMove Move, float Lean, float HipsDrop,
    Vector3 Hips, Vector3 Torso, Vector3 Head, Vector3 ArmL, Vector3 ArmR, Vector3 LegL, Vector3 LegR)
{
    /// <summary>How far back the path is read to tell climbing, falling and lane changes, seconds.</summary>
    public const float Window = 0.1f;

    /// <summary>Height change per second above which the ghost counts as in the air.</summary>
    public const float AirSpeed = 0.6f;

    /// <summary>Strides per second of the running cycle.</summary>
    public const float StridesPerSecond = 1.6f;

    /// <summary>How low the hips sit in the roll's tuck (the hero's roll goes as low).</summary>
    public const float RollDrop = 0.38f;

    public static GhostMove MoveAt(RunRecording run, float clock)
    {
        var now = run.SampleAt(clock);
        if (now is null) return GhostMove.Run;
        if (now.Value.Rolling) return GhostMove.Roll;
        var before = run.SampleAt(clock - Window) ?? now.Value;
        float dt = MathF.Max(now.Value.Time - before.Time, 1e-3f);
        return MathF.Abs(now.Value.Y - before.Y) / dt > AirSpeed ? GhostMove.Air : GhostMove.Run;
    }

    /// <summary>The pose at <paramref name="clock"/> of the ghost's run clock.</summary>
    public static GhostPose At(RunRecording run, float clock)
    {
        var move = MoveAt(run, clock);
        var now = run.SampleAt(clock);
        var before = run.SampleAt(clock - Window) ?? now;
        float across = 0f;
        if (now is { } n && before is { } b && n.Time > b.Time) across = (n.X - b.X) / (n.Time - b.Time);
        // Leaning into the lane change, as the hero's side clip leans (right is −z roll).
        float lean = Math.Clamp(-across * 2.2f, -22f, 22f);
        switch (move)
        {
            case GhostMove.Roll:
            {
                // A rocking tuck: the back rounded forward, legs drawn up, arms round the knees.
                float rock = 45f + 10f * MathF.Sin(clock * 2f * MathF.PI * 2f);
                var legs = new Vector3(-115f, 0f, 0f);
                return new GhostPose(move, lean, RollDrop, new Vector3(rock, 0f, 0f), new Vector3(40f, 0f, 0f), new Vector3(-25f, 0f, 0f),
                    new Vector3(-60f, 0f, 25f), new Vector3(-60f, 0f, -25f), legs, legs + new Vector3(10f, 0f, 0f));
            }
            case GhostMove.Air:
                // Knees up, arms thrown up and out.
                return new GhostPose(move, lean, 0f, Vector3.Zero, new Vector3(-5f, 0f, 0f), new Vector3(-10f, 0f, 0f),
                    new Vector3(-150f, 0f, -20f), new Vector3(-150f, 0f, 20f), new Vector3(-70f, 0f, 0f), new Vector3(-20f, 0f, 0f));
            default:
            {
                float s = MathF.Sin(clock * StridesPerSecond * 2f * MathF.PI);
                float bob = MathF.Abs(MathF.Cos(clock * StridesPerSecond * 2f * MathF.PI)) * 0.06f;
                return new GhostPose(move, lean, -bob + 0.03f, Vector3.Zero, new Vector3(12f, 0f, lean * 0.5f), new Vector3(-6f, 0f, 0f),
                    new Vector3(45f * s, 0f, -8f), new Vector3(-45f * s, 0f, 8f), new Vector3(-50f * s, 0f, 0f), new Vector3(50f * s, 0f, 0f));
            }
        }
    }

    /// <summary>The local rotation of the part named <paramref name="part"/>; null for a part the pose leaves alone.</summary>
    public Quaternion? RotationOf(string part) => part switch
    {
        "Hips" => MathUtil.FromEulerDegrees(Hips),
        "Torso" => MathUtil.FromEulerDegrees(Torso),
        "Head" => MathUtil.FromEulerDegrees(Head),
        "ArmL" => MathUtil.FromEulerDegrees(ArmL),
        "ArmR" => MathUtil.FromEulerDegrees(ArmR),
        "LegL" => MathUtil.FromEulerDegrees(LegL),
        "LegR" => MathUtil.FromEulerDegrees(LegR),
        HeroCharacters.ModelPath => MathUtil.FromEulerDegrees(0f, 0f, Lean),
        _ => null,
    };
}
