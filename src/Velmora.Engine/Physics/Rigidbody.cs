using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Makes its object a body that physics moves: gravity and velocity each physics step, pushed
/// out of the solid colliders it meets, with the colliders on its object and below it as its
/// shape. Bodies never rotate by physics. Code may move the object at any time (set its
/// transform); the next step starts from there.
/// <para>Pushes from the world correct the position only and never add speed, so ground that
/// code moves under a body carries it up a ramp without throwing it, and it stands still on a
/// moving roof. A contact along a frozen axis that cannot be resolved otherwise (a body frozen in
/// z meeting an obstacle head-on) is reported and then passed through.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private bool _isKinematic;
    private bool _sleeping;
    private float _mass = 1f;

    [NonCloned] internal int Slot = -1;
    [NonCloned] internal PhysicsWorld? Owner;
    [NonCloned] internal Vector3 PendingAcceleration;
    [NonCloned] internal readonly List<Collider> Colliders = new();
    [NonCloned] internal Vector3 TruePosition;
    [NonCloned] internal Vector3 LastStepMotion;
    [NonCloned] internal bool Presenting;
    [NonCloned] internal int PresentedVersion;

    /// <summary>Velocity in units per second. Setting a non-zero velocity wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = Sanitise(value);
            if (_velocity != Vector3.Zero) _sleeping = false;
        }
    }

    /// <summary>Gravity acts on the body while it is dynamic and awake.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// A kinematic body is moved by code only: no gravity, no velocity, never pushed; it still
    /// reports its contacts and triggers. Turning it off wakes the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (!value) _sleeping = false;
        }
    }

    /// <summary>
    /// Smooths what is drawn between physics steps: after each frame the object is shown where
    /// its physics motion had got to at that moment, and put back before the next frame's
    /// updates, so game code always reads and writes the true position.
    /// </summary>
    /// <remarks>NOTE: between frames (where a test looks) the transform holds the shown position; <see cref="Position"/> is the true one.</remarks>
    public bool Interpolate { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Mass for <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/>.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-6f ? value : _mass;
    }

    /// <summary>The body's true world position (the transform's, except while it shows an interpolated one).</summary>
    public Vector3 Position
    {
        get => Presenting && Transform.Version == PresentedVersion ? TruePosition : Transform.Position;
        set
        {
            Presenting = false;
            Transform.Position = value;
        }
    }

    /// <summary>A sleeping body is not moved by physics until woken; it still reports contacts.</summary>
    public bool IsSleeping => _sleeping;

    /// <summary>Puts the body to sleep: its velocity becomes zero and physics leaves it where it is.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _velocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
    }

    public void WakeUp() => _sleeping = false;

    /// <summary>Changes the velocity by <paramref name="force"/> as <paramref name="mode"/> says, and wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Sanitise(force);
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        _sleeping = false;
    }

    internal bool IsDynamicAndAwake => !_isKinematic && !_sleeping;

    internal void SetVelocityInternal(Vector3 velocity) => _velocity = velocity;

    internal override void InternalActivate()
    {
        Presenting = false;
        PhysicsWorld.Of(World).Register(this);
    }

    internal override void InternalDeactivate()
    {
        RestoreTruePosition();
        Owner?.Unregister(this);
    }

    /// <summary>Puts the true position back if the transform still shows the interpolated one.</summary>
    internal void RestoreTruePosition()
    {
        if (!Presenting) return;
        Presenting = false;
        if (Transform.Version == PresentedVersion) Transform.Position = TruePosition;
    }

    private static Vector3 Sanitise(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
}
