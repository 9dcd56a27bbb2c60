using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Scenery;

/// <summary>Turns the sky slowly, unless the effects are turned down.</summary>
public sealed class RotateSkyBox : Behaviour
{
    public const string RotationProperty = "_Rotation";
    public Material? myMatSky;
    public float speed = 1f;

    protected override void Update()
    {
        if (Modules.reducedEffect <= 1) myMatSky?.SetFloat(RotationProperty, Time.TimeSinceStart * speed);
    }
}

/// <summary>Spins about its own Z axis each physics step (a wheel, a fan, a rotating sign).</summary>
public sealed class RotateQuads : Behaviour
{
    public float speedRotate;

    protected override void FixedUpdate() => Spin(Transform, speedRotate);

    internal static void Spin(Transform t, float degreesPerSecond) =>
        t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * Time.FixedDeltaTime * MathF.PI / 180f);
}

/// <summary>Spins about its Z axis only between <see cref="StartRotate"/> and <see cref="StopRotate"/>, which puts it back upright.</summary>
public sealed class RotateZModels : Behaviour
{
    public float speedRotate = 100f;
    public bool startStatus;
    public Vector3 originAngle = Vector3.Zero;

    protected override void FixedUpdate()
    {
        if (startStatus) RotateQuads.Spin(Transform, speedRotate);
    }

    public void StartRotate() => startStatus = true;

    public void StopRotate()
    {
        startStatus = false;
        Transform.EulerAngles = originAngle;
    }
}

/// <summary>Tilts a particle effect with the screen's shape, so a wide window sees it at the same angle as a tall one.</summary>
public sealed class RotateParticleSpeed : Behaviour
{
    public float numChange;

    // Also as it is shown, so an effect played the moment it appears already leans the right way.
    protected override void OnEnable() => Tilt();

    protected override void Update() => Tilt();

    void Tilt()
    {
        var p = World.Platform;
        Transform.LocalEulerAngles = new Vector3(Angle(p.ScreenWidth, p.ScreenHeight, numChange), 0f, 0f);
    }

    public static float Angle(int width, int height, float numChange)
    {
        int r = height == 0 ? 0 : width / height;
        return Math.Clamp(-120f - numChange + numChange * r * 1.6666666f, -135f, -110f);
    }
}

/// <summary>
/// Switches the scene's fog off while it is enabled (an indoor or sky scene); when disabled, the fog
/// is as the scene had it before. Several at once hold it off until the last one is disabled.
/// </summary>
// The scenes know it by this name.
#pragma warning disable CS8981
public sealed class fog : Behaviour
#pragma warning restore CS8981
{
    static int s_holding;
    static bool s_sceneFog;

    [ResetStatics]
    static void ResetStatics()
    {
        s_holding = 0;
        s_sceneFog = false;
    }

    protected override void OnEnable()
    {
        if (s_holding++ == 0) s_sceneFog = RenderSettings.Current.Fog;
        RenderSettings.Current.Fog = false;
    }

    protected override void OnDisable()
    {
        if (s_holding == 0) return;
        if (--s_holding == 0) RenderSettings.Current.Fog = s_sceneFog;
    }
}
