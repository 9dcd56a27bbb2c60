using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// A plain run camera: behind and above the hero's place, looking down the track, easing after
/// the hero's lane and height. The full run camera, with its intro and special views, replaces it.
/// </summary>
public sealed class TrackCamera : Behaviour
{
    /// <summary>Position relative to the hero's place (the origin when there is no hero).</summary>
    public Vector3 offset = new(0f, 7.4f, -11.5f);

    /// <summary>Downward tilt, degrees.</summary>
    public float pitch = 16f;

    /// <summary>How much of the hero's sideways move the camera follows.</summary>
    public float followSideways = 0.6f;

    /// <summary>Smoothing time of the follow, seconds.</summary>
    public float smoothTime = 0.12f;

    protected override void Start()
    {
        Transform.LocalPosition = Target();
        Transform.LocalRotation = MathUtil.FromEulerDegrees(pitch, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        var target = Target();
        float k = smoothTime <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime / smoothTime);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, k);
        Transform.LocalRotation = MathUtil.FromEulerDegrees(pitch, 0f, 0f);
    }

    Vector3 Target()
    {
        var hero = Modules.mainCharacter;
        if (!hero.IsAlive()) return offset;
        var p = hero!.Transform.Position;
        return new Vector3(p.X * followSideways + offset.X, MathF.Max(0f, p.Y) + offset.Y, offset.Z);
    }
}
