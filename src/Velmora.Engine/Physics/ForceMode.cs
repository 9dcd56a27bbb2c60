namespace Velmora.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step: Δv = F / mass × step.</summary>
    Force,

    /// <summary>An acceleration over the next physics step, mass ignored: Δv = a × step.</summary>
    Acceleration,

    /// <summary>An instant impulse: Δv = J / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored: Δv = v.</summary>
    VelocityChange,
}
