using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A collision volume. It takes part in the physics step while it is enabled and its object is
/// active. A collider on a <see cref="Rigidbody"/>'s object or below it moves with that body;
/// any other collider is static or moved by code (set its transform as often as you like: the
/// step sweeps the motion since the previous step, so a fast thin obstacle still meets the
/// body). A trigger reports overlaps and never pushes.
/// </summary>
/// <remarks>
/// NOTE: the body a collider belongs to is found when the collider or a body is enabled; after
/// moving a collider under a body (or out from under one), disable and enable it again.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    [NonCloned] internal int Slot = -1;
    [NonCloned] internal Rigidbody? Body;
    [NonCloned] internal PhysicsWorld? Owner;
    [NonCloned] internal int ShapeStamp;
    [NonCloned] internal bool Fresh = true;

    // The pose the physics step works with: where the collider was at the end of the previous
    // step and where its transform puts it now. Queries keep their own copy so that a ray cast
    // between steps never shortens the next step's sweep.
    [NonCloned] internal OrientedBox Previous;
    [NonCloned] internal OrientedBox Current;
    [NonCloned] private int _poseVersion = -1;
    [NonCloned] private int _poseStamp = -1;
    [NonCloned] private OrientedBox _queryBox;
    [NonCloned] private int _queryVersion = -1;
    [NonCloned] private int _queryStamp = -1;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports <see cref="Behaviour.OnTriggerEnter"/> and <see cref="Behaviour.OnTriggerExit"/> and is never pushed nor pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigid body this collider moves with, or null for a static or code-moved collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.BodyAbove(this);

    /// <summary>Whether a world point lies inside the volume (on its surface counts).</summary>
    public bool Contains(Vector3 worldPoint) => QueryBox().Contains(worldPoint);

    /// <summary>The point of the volume nearest a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint) => QueryBox().ClosestPoint(worldPoint);

    internal abstract OrientedBox BuildBox(in Matrix4x4 localToWorld);

    /// <summary>Refreshes <see cref="Current"/> from the transform when it or the shape changed.</summary>
    internal void RefreshPose()
    {
        var t = Transform;
        if (_poseStamp == ShapeStamp && _poseVersion == t.Version) return;
        Current = BuildBox(t.LocalToWorldMatrix);
        _poseVersion = t.Version;
        _poseStamp = ShapeStamp;
    }

    /// <summary>The volume where the transform puts it now, cached for ray casts and overlaps.</summary>
    internal ref readonly OrientedBox QueryBox()
    {
        var t = Transform;
        if (_queryStamp != ShapeStamp || _queryVersion != t.Version)
        {
            _queryBox = BuildBox(t.LocalToWorldMatrix);
            _queryVersion = t.Version;
            _queryStamp = ShapeStamp;
        }
        return ref _queryBox;
    }

    protected sealed override void OnEnable()
    {
        Fresh = true;
        PhysicsWorld.Of(World).Register(this);
    }

    protected sealed override void OnDisable() => Owner?.Unregister(this);
}
