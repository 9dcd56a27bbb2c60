namespace Velmora.Engine.Ui;

/// <summary>Clips what its children draw (and where they take the pointer) to this object's rect: a scroll list's viewport.</summary>
public sealed class RectMask : Behaviour
{
}
