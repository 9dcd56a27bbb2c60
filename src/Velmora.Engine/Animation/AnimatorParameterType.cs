namespace Velmora.Engine;

/// <summary>The kinds of value an animator's transitions test.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger(string)"/>; stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,

    /// <summary>A switch set by <see cref="Animator.SetBool"/>.</summary>
    Bool,
}
