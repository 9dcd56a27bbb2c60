namespace Velmora.Engine;

/// <summary>
/// Marks a parameterless static method that puts a type's static state back to its start
/// values. The test harness calls every such method before it builds a new world, so one
/// test's statics never leak into the next.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetStaticsAttribute : Attribute
{
}
