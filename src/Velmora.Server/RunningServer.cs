namespace Velmora.Server;

/// <summary>A server started in this process: where it listens, and how to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;

    internal RunningServer(WebApplication app, IReadOnlyList<Uri> addresses)
    {
        this.app = app;
        Addresses = addresses;
    }

    /// <summary>Every address the server listens on.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The first address, with a trailing "/": the base address the game puts the script names after.</summary>
    public Uri Address => Addresses.Count > 0 ? Addresses[0] : throw new InvalidOperationException("The server listens nowhere.");

    /// <summary>Stops taking requests, lets those in flight finish, and closes the storage.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default) => await app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
