using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

/// <summary>A behaviour that writes down every contact callback it receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Log = new();

    /// <summary>Last contact point of each collision start, in the collider space of <see cref="Collision.ThisCollider"/>'s transform.</summary>
    public readonly List<Vector3> LocalPoints = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector3> WorldPoints = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Add($"enter {collision.GameObject.Name}");
        var contact = collision.GetContact(collision.ContactCount - 1);
        WorldPoints.Add(contact.Point);
        LocalPoints.Add(collision.ThisCollider.Transform.InverseTransformPoint(contact.Point));
        Normals.Add(contact.Normal);
    }

    protected override void OnCollisionExit(Collision collision) => Log.Add($"exit {collision.GameObject.Name}");

    protected override void OnTriggerEnter(Collider other) => Log.Add($"trigger enter {other.GameObject.Name}");

    protected override void OnTriggerExit(Collider other) => Log.Add($"trigger exit {other.GameObject.Name}");
}
