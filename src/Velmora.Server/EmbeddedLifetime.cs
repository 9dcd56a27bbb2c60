namespace Velmora.Server;

/// <summary>
/// The host lifetime of a server started inside another program: it leaves the process's Ctrl+C and
/// termination signals to that program, which stops the server through <see cref="RunningServer"/>.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
