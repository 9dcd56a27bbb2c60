using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>Turns its object slowly about Y and a little about X (the moving part of the test scene).</summary>
internal sealed class TestSceneSpinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update()
    {
        var step = Quaternion.CreateFromYawPitchRoll(DegreesPerSecond * MathUtil.Deg2Rad * World.Time.DeltaTime, 0.3f * DegreesPerSecond * MathUtil.Deg2Rad * World.Time.DeltaTime, 0f);
        Transform.LocalRotation = Transform.LocalRotation * step;
    }
}
