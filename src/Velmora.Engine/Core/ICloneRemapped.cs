namespace Velmora.Engine;

/// <summary>
/// A field value that a clone must not share with its template (an event's listener list), copied
/// with references into the cloned subtree pointed at their copies.
/// </summary>
internal interface ICloneRemapped
{
    object CloneRemapped(Func<object?, object?> remap);
}
