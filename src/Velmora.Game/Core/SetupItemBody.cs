using System.Numerics;

namespace Velmora.Game.Core;

/// <summary>Where an item model (shoe, magnet, jetpack …) sits on one character: the bone and the local placement.</summary>
public sealed class SetupItemBody
{
    public SetupItemBody(string codeBody, string nameBoneAdd, Vector3 localPoint, Vector3 localAngle, Vector3 localScale)
    {
        this.codeBody = codeBody;
        this.nameBoneAdd = nameBoneAdd;
        this.localPoint = localPoint;
        this.localAngle = localAngle;
        this.localScale = localScale;
    }

    /// <summary>The character's body code.</summary>
    public string codeBody;

    /// <summary>Name of the bone the model hangs from.</summary>
    public string nameBoneAdd;

    public Vector3 localPoint;

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 localAngle;

    public Vector3 localScale;
}
