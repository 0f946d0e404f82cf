using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ironmerge.Server.Tests;

/// <summary>A real server in this process, on free loopback ports and a data folder of its own, seeded.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "ironmerge-server-tests-" + Guid.NewGuid().ToString("N"));

    public GameServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new();

    public IPEndPoint Tcp => Server.TcpEndPoint;

    public Uri Address(string path) => new($"http://{Server.HttpEndPoint}{path}");

    public async Task InitializeAsync() => await StartAsync();

    public async Task StartAsync(ServerOptions? options = null)
    {
        Server = GameServer.Create(options ?? Options());
        await Server.StartAsync();
    }

    public ServerOptions Options() => new()
    {
        HttpPort = 0,
        TcpPort = 0,
        DataFolder = DataFolder,
        Seed = true,
        Quiet = true,
        Heartbeat = TimeSpan.FromMilliseconds(300),
    };

    /// <summary>Stops the server and starts another on the same data folder (new ports).</summary>
    public async Task RestartAsync()
    {
        await Server.StopAsync();
        await Server.DisposeAsync();
        await StartAsync();
    }

    /// <summary>A new account with a name of its own; answers its store id.</summary>
    public async Task<string> NewAccountAsync(string password = "a good password")
    {
        using var response = await Http.PostAsJsonAsync(Address("/account/create"),
            new { name = "player-" + Guid.NewGuid().ToString("N")[..12], password });
        response.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("storeid").GetString()!;
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        await Server.DisposeAsync();
        Directory.Delete(DataFolder, recursive: true);
    }
}
