using System.Net.Http.Json;
using System.Text.Json;
using Ironmerge.Server;

namespace Ironmerge.Game.Tests.Online;

/// <summary>The real game server in this process, on free loopback ports, over a data folder of its own.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ironmerge-server-").FullName;
    private readonly HttpClient _http = new();

    private LoopbackServer(GameServer server) => Server = server;

    public GameServer Server { get; private set; }

    public ushort TcpPort => (ushort)Server.TcpEndPoint.Port;

    public string HttpAddress => $"127.0.0.1:{Server.HttpEndPoint.Port}";

    /// <summary>The server address setting that makes the game fetch this server's configuration.</summary>
    public string ConfigAddress => HttpAddress + "/cfg";

    /// <summary>The server's own data folder (a temporary one, never the player's).</summary>
    public string DataFolder => _data;

    /// <param name="version">The game version the configuration expects; the game's own by default.</param>
    public static async Task<LoopbackServer> StartAsync(TimeSpan? heartbeat = null, string? version = null)
    {
        var self = new LoopbackServer(null!);
        self.Server = GameServer.Create(self.Options(0, 0, heartbeat) with { Version = version ?? ServerOptions.GameVersion });
        await self.Server.StartAsync();
        return self;
    }

    private ServerOptions Options(int http, int tcp, TimeSpan? heartbeat) => new()
    {
        HttpPort = http,
        TcpPort = tcp,
        DataFolder = _data,
        Quiet = true,
        Heartbeat = heartbeat ?? TimeSpan.FromSeconds(10),
    };

    /// <summary>A new account's store id, made through the account endpoint as the game's dialog makes it.</summary>
    public async Task<string> CreateAccountAsync(string name, string password = "correct horse")
    {
        var reply = await _http.PostAsJsonAsync($"http://{HttpAddress}/account/create", new { name, password });
        reply.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("storeid").GetString()!;
    }

    public Task StopAsync() => Server.StopAsync();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _http.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
