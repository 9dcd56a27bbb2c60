namespace Velmora.Engine;

/// <summary>
/// A solid contact as seen from one side: the collider on the far side and the contact points.
/// The engine reuses these objects; read what you need during the callback.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];
    private int _contactCount;

    internal Collision(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        Collider = other;
    }

    /// <summary>The collider on the far side.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; private set; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The body the far collider moves with, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Number of contact points: one when the contact starts, none when it ends.</summary>
    public int ContactCount => _contactCount;

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _contactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Reset(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        Collider = other;
        _contactCount = 0;
    }

    internal void SetContact(in ContactPoint contact)
    {
        _contacts[0] = contact;
        _contactCount = 1;
    }

    internal void ClearContacts() => _contactCount = 0;
}
