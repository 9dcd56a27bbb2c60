namespace Velmora.Desktop.Tests.Window;

/// <summary>The window library is process-wide: window tests run one at a time, on one virtual screen.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Window";
}
