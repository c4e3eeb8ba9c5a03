using Velmora.Testing;

namespace Velmora.Backend.Tests.Client;

/// <summary>One real server on a loopback port, shared by a test class, on a data folder of its own.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    private readonly TempFolder folder = new();

    public ServerProcess Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ServerProcess.StartAsync(folder.Path);

    public Task DisposeAsync()
    {
        Server.Dispose();
        folder.Dispose();
        return Task.CompletedTask;
    }
}
