/*
 * Describes a graph parameter shared by the animators running that graph, each of which keeps the
 * live value in its own array.
 */
namespace Velmora.Engine;

/// <summary>A named value of an <see cref="AnimatorController"/> that transitions test.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Hash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public bool DefaultValue { get; internal set; }
    /// <summary>
    /// When two names collide, the graph's look-up by hash finds the one declared first.
    /// </summary>
    public int Hash { get; }

    public override string ToString() => $"{Type} '{Name}'";
}
