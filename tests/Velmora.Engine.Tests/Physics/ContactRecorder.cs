using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Writes down every contact callback it receives, as the game's hero would read them.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Log = new();

    /// <summary>For each collision start: the last contact point in the local space of this side's collider transform.</summary>
    public readonly List<Vector3> LocalPoints = new();
    public readonly List<Vector3> WorldPoints = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Collider> Others = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"enter {collision.GameObject.Name}");
        var contact = collision.GetContact(collision.ContactCount - 1);
        WorldPoints.Add(contact.Point);
        LocalPoints.Add(collision.ThisCollider.Transform.InverseTransformPoint(contact.Point));
        Normals.Add(contact.Normal);
        Others.Add(collision.Collider);
    }

    protected override void OnCollisionExit(Collision collision) => Log.Add($"exit {collision.GameObject.Name}");

    protected override void OnTriggerEnter(Collider other) => Log.Add($"trigger enter {other.GameObject.Name}");

    protected override void OnTriggerExit(Collider other) => Log.Add($"trigger exit {other.GameObject.Name}");
}
