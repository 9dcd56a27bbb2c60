namespace Velmora.Engine;

/// <summary>Marks a component field that a clone must not copy from its template (runtime caches, buffers).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
