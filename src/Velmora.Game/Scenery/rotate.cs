using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Scenery;

/// <summary>
/// Turns scenery about one axis: "y" and "z" by <see cref="speed"/> degrees a frame, "x", "-x"
/// and "-z" by <see cref="speed"/> degrees a second. The axis is read without regard to case;
/// any other value is reported each frame and nothing turns.
/// </summary>
// The scenes know it by this name.
#pragma warning disable CS8981
public sealed class rotate : Behaviour
#pragma warning restore CS8981
{
    public float speed = 10f;
    public string rotate_along = "y";

    protected override void Update()
    {
        switch ((rotate_along ?? "").ToLowerInvariant())
        {
            case "y": Turn(Vector3.UnitY, speed); break;
            case "x": Turn(Vector3.UnitX, speed * Time.DeltaTime); break;
            case "z": Turn(Vector3.UnitZ, speed); break;
            case "-z": Turn(Vector3.UnitZ, -speed * Time.DeltaTime); break;
            case "-x": Turn(Vector3.UnitX, -speed * Time.DeltaTime); break;
            default: Log.Warn("please! check your cordinate for rotating for " + GameObject.Name); break;
        }
    }

    void Turn(Vector3 axis, float degrees) =>
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
