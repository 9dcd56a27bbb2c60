namespace Velmora.Engine;

/// <summary>What a <see cref="Vector3Track"/> writes.</summary>
internal enum Vector3Property
{
    LocalPosition,
    LocalScale,
}
