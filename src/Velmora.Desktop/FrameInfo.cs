namespace Velmora.Desktop;

/// <summary>What a <see cref="IFrameLayer"/> is told about the frame it draws.</summary>
public readonly record struct FrameInfo(Engine.World World, int Width, int Height, float DeltaTime, long FrameIndex);
