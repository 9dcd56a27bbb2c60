namespace Velmora.Engine;

/// <summary>
/// Two colliders in contact: <see cref="Self"/> belongs to the body whose step found the
/// contact, <see cref="Other"/> is the collider it met. Pooled by the physics world.
/// </summary>
internal sealed class ContactPair
{
    public Collider Self = null!;
    public Collider Other = null!;
    public bool IsTrigger;

    /// <summary>The contact began along an axis the body may not move on: it is reported, never pushed, until the colliders part.</summary>
    public bool Blocked;

    /// <summary>Number of the last physics step in which the colliders touched.</summary>
    public int LastTouchedStep;

    private Collision? _selfView;
    private Collision? _otherView;

    public Collision SelfView => _selfView!;
    public Collision OtherView => _otherView!;

    /// <summary>A pair for the pool, its two views made now rather than at its first contact.</summary>
    public static ContactPair Prepared() => new() { _selfView = new Collision(null!, null!), _otherView = new Collision(null!, null!) };

    public void Begin(Collider self, Collider other, bool isTrigger)
    {
        Self = self;
        Other = other;
        IsTrigger = isTrigger;
        Blocked = false;
        if (_selfView is null)
        {
            _selfView = new Collision(self, other);
            _otherView = new Collision(other, self);
        }
        else
        {
            _selfView.Reset(self, other);
            _otherView!.Reset(other, self);
        }
    }

    public void Release()
    {
        Self = null!;
        Other = null!;
        _selfView?.Reset(null!, null!);
        _otherView?.Reset(null!, null!);
    }
}
