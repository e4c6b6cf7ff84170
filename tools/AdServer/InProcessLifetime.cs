namespace Fornello.AdServer;

/// <summary>A server started by another program: Ctrl+C and the process's signals stay that program's.</summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
