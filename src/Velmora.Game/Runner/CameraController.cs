using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The run camera, on the main camera object. It waits until its own intro animation (the
/// state-machine animator beside it) has reached <see cref="StateMenuRun"/>, then follows the
/// hero with critically damped smoothing of position and angles, climbs only part of the hero's
/// height near the ground, and offers the special views the hero asks for: a fixed view
/// (<see cref="SetPointAngle"/>), a raised offset (the balloon), another object to follow.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The intro animation's state in which the camera takes over.</summary>
    public const string StateMenuRun = "CameraMenuRun";

    /// <summary>Triggers of the intro animation: back to the menu view, and the swing to the run view.</summary>
    public const string TriggerReset = "TriReset";
    public const string TriggerPlay = "TriPlay";

    /// <summary>How often the wait for the intro looks at the animator, seconds.</summary>
    public const float CheckInterval = 0.1f;

    /// <summary>The shortest smoothing time: a follow time of 0 still moves in steps, never divides by zero.</summary>
    public const float MinSmoothTime = 0.0001f;

    /// <summary>Share of the base follow time the height follows with while the hero jumps or falls on foot.</summary>
    public const float JumpHeightFollow = 0.4f;

    public float timeFollow = 0.1f;
    public float originTimeFollow = 0.1f;
    public Vector3 originDeltaPoint;
    public Vector3 originPoint = new(0f, 7.4f, -11.5f);
    public Vector3 originAngle = new(16f, 0f, 0f);
    public Vector3 deltaPoint;
    public Vector3 deltaAngle;
    public bool mesStartFollow;
    public Vector3 velocityPoint;
    public Vector3 velocityRotate;
    public GameObject? objectFollow;
    public float heightBasic = -1f;
    public float heightUnder = -20.7f;
    public float numConver = 2.5f;
    public float heightMaxAllow = 15f;
    public bool allowFollow = true;

    /// <summary>The camera controller of the main camera, when there is one.</summary>
    public static CameraController? Main => Camera.Main?.GetComponent<CameraController>();

    Animator? IntroAnimator => GetComponent<Animator>();

    protected override void Start()
    {
        allowFollow = true;
        originTimeFollow = timeFollow;
    }

    protected override void OnEnable()
    {
        CancelInvoke(nameof(CheckDoneAnimation));
        Invoke(CheckDoneAnimation, CheckInterval);
    }

    // Timed calls go on while a behaviour is disabled: the wait ends with it.
    protected override void OnDisable() => CancelInvoke();

    /// <summary>
    /// The camera for a new menu: at its run view at once, offsets cleared, and waiting again for
    /// the intro. The intro animation goes back to its menu view, so the next run plays it again.
    /// </summary>
    public void CallStart()
    {
        CancelInvoke(nameof(CheckDoneAnimation));
        deltaPoint = Vector3.Zero;
        deltaAngle = Vector3.Zero;
        allowFollow = true;
        ResetPointAngle();
        timeFollow = originTimeFollow;
        velocityPoint = Vector3.Zero;
        velocityRotate = Vector3.Zero;
        // The follow flag and target stay: the menu reset destroys the old hero, so the camera
        // stands still until the intro has played again and the check takes up the new one.
        if (IntroAnimator is { } animator)
        {
            animator.Enabled = true;
            animator.ResetTrigger(TriggerPlay);
            animator.SetTrigger(TriggerReset);
        }
        Invoke(CheckDoneAnimation, CheckInterval);
    }

    /// <summary>The swing from the menu view to the run view begins (a run was asked for).</summary>
    public void PlayIntro()
    {
        if (IntroAnimator is not { } animator || !animator.Enabled) return;
        animator.ResetTrigger(TriggerReset);
        animator.SetTrigger(TriggerPlay);
    }

    /// <summary>Follows once the intro has reached its run state; otherwise looks again shortly.</summary>
    public void CheckDoneAnimation()
    {
        var animator = IntroAnimator;
        // A camera without an intro animation follows at once.
        if (animator is not null && !animator.IsInState(StateMenuRun))
        {
            Invoke(CheckDoneAnimation, CheckInterval);
            return;
        }
        objectFollow = Modules.mainCharacter;
        if (animator is not null) animator.Enabled = false;
        originDeltaPoint = originPoint;
        deltaPoint = originPoint;
        deltaAngle = originAngle;
        mesStartFollow = true;
    }

    public void ResetTimeFollow() => timeFollow = originTimeFollow;

    public void SetTimeFollow(float newTimeFollow) => timeFollow = newTimeFollow;

    public void ResetDeltaPoint() => deltaPoint = originDeltaPoint;

    public void UpdateDeltaPoint(Vector3 addMore) => deltaPoint += addMore;

    public void SetObjectFollow(GameObject? newObject) => objectFollow = newObject;

    public void ResetPointAngle()
    {
        Transform.LocalPosition = originPoint;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(originAngle);
    }

    /// <summary>
    /// A fixed view: the camera jumps to <paramref name="newPoint"/> and <paramref name="newAngle"/>
    /// and stays there <paramref name="timeStay"/> seconds, then swings back to the follow with
    /// <paramref name="newTimeFollow"/> as its follow time.
    /// </summary>
    public void SetPointAngle(Vector3 newPoint, Vector3 newAngle, float timeStay, float newTimeFollow)
    {
        timeFollow = newTimeFollow;
        allowFollow = false;
        Transform.LocalPosition = newPoint;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(newAngle);
        velocityPoint = Vector3.Zero;
        velocityRotate = Vector3.Zero;
        CancelInvoke(nameof(StartAllowFollow));
        Invoke(StartAllowFollow, timeStay);
    }

    public void StartAllowFollow() => allowFollow = true;

    /// <summary>The pitch lowered by <paramref name="degrees"/>, not below level (a flight's rise).</summary>
    public void LowerPitch(float degrees)
    {
        var e = MathUtil.ToEulerDegrees(Transform.Rotation);
        float pitch = SignedAngle(e.X);
        if (pitch <= 0f) return;
        e.X = MathF.Max(0f, pitch - degrees);
        Transform.Rotation = MathUtil.FromEulerDegrees(e);
    }

    protected override void LateUpdate()
    {
        if (!mesStartFollow || !objectFollow.IsAlive() || !allowFollow) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var target = objectFollow!.Transform;
        var d = deltaPoint;
        var a = deltaAngle;
        var p = target.Position;
        if (AdaptsHeight(objectFollow)) d.Y = AdaptedOffsetY(p.Y, deltaPoint.Y);

        var position = Transform.Position;
        // NOTE: a jump's long follow time, applied to the height too, lets the camera rise late
        // and still be high when the hero lands, so the hero drops below its place on screen;
        // the height follows at the base time instead and the hero stays steady in the picture.
        float heightTime = JumpsOnFoot(objectFollow) ? MathF.Min(timeFollow, originTimeFollow * JumpHeightFollow) : timeFollow;
        Transform.Position = new Vector3(
            SmoothDamp(position.X, p.X + d.X, ref velocityPoint.X, timeFollow, dt),
            SmoothDamp(position.Y, p.Y + d.Y, ref velocityPoint.Y, heightTime, dt),
            SmoothDamp(position.Z, p.Z + d.Z, ref velocityPoint.Z, timeFollow, dt));

        var current = MathUtil.ToEulerDegrees(Transform.Rotation);
        var wanted = MathUtil.ToEulerDegrees(target.Rotation) + a;
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(
            SmoothDampAngle(current.X, wanted.X, ref velocityRotate.X, timeFollow, dt),
            SmoothDampAngle(current.Y, wanted.Y, ref velocityRotate.Y, timeFollow, dt),
            SmoothDampAngle(current.Z, wanted.Z, ref velocityRotate.Z, timeFollow, dt)));
    }

    /// <summary>The followed hero is in a jump or a fall of its own (no flight, no bonus road).</summary>
    static bool JumpsOnFoot(GameObject followed)
    {
        if (Modules.useJumper || Modules.useRocket || Modules.useCable || Modules.statusGame != StatusGame.play) return false;
        var hero = followed.GetComponent<HeroController>();
        return hero is not null && !hero.hideMeshBonus && (hero.mesStartJump || hero.checkFalling);
    }

    /// <summary>Near the ground the camera climbs only part of the hero's height; not in flights, the sky or on the bonus road.</summary>
    bool AdaptsHeight(GameObject followed)
    {
        if (Modules.useJumper || Modules.useRocket || Modules.useCable) return false;
        if (Modules.statusGame == StatusGame.flyScene) return false;
        var hero = followed.GetComponent<HeroController>();
        if (hero is null || hero.hideMeshBonus) return false;
        return !Modules.allowUseHoverbike;
    }

    /// <summary>
    /// The height offset for a followed object at height <paramref name="y"/>: below the normal
    /// ground the lower level is the base; up to <see cref="heightMaxAllow"/> above the base the
    /// camera climbs 1 − 1/<see cref="numConver"/> of the height, above it the full offset applies.
    /// </summary>
    public float AdaptedOffsetY(float y, float offsetY)
    {
        float baseHeight = y < heightBasic ? heightUnder : heightBasic;
        if (y >= baseHeight + heightMaxAllow) return offsetY;
        return offsetY - (y - baseHeight) / numConver;
    }

    /// <summary>
    /// One step of critically damped smoothing (a spring that reaches the target in about
    /// <paramref name="smoothTime"/> without overshooting), carrying <paramref name="velocity"/>.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // No overshoot: a step that would pass the target stops on it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// <see cref="SmoothDamp"/> for an angle in degrees, the short way round: from 350 to 10 the
    /// camera turns 20 degrees, not 340.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // NOTE: smoothing the raw numbers would swing the camera the long way round whenever the
        // angles sit on both sides of 0/360 (a turn from 350 to 10 would spin through 180).
        float near = current + DeltaAngle(current, target);
        return SmoothDamp(current, near, ref velocity, smoothTime, deltaTime);
    }

    /// <summary>The shortest turn from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = (target - current) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return delta;
    }

    static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
