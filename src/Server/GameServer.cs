using System.Net;
using Ironmerge.Server.Http;
using Ironmerge.Server.Seed;
using Ironmerge.Server.Storage;
using Ironmerge.Server.Tcp;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ironmerge.Server;

/// <summary>
/// The game server on the platform's web host: HTTP for the configuration and the accounts on one port, the
/// game protocol over TCP on another, both on loopback, over one store in the data folder.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ListenOptions _http;
    private readonly ListenOptions _tcp;

    private GameServer(WebApplication app, ListenOptions http, ListenOptions tcp)
    {
        _app = app;
        _http = http;
        _tcp = tcp;
    }

    /// <summary>Where the configuration and the accounts are served (the bound port once started).</summary>
    public IPEndPoint HttpEndPoint => _http.IPEndPoint!;

    /// <summary>Where the game protocol is served (the bound port once started).</summary>
    public IPEndPoint TcpEndPoint => _tcp.IPEndPoint!;

    public IGameStore Store => _app.Services.GetRequiredService<IGameStore>();

    /// <summary>Builds the server; <see cref="StartAsync"/> opens its ports.</summary>
    public static GameServer Create(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = "Ironmerge.Server",
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(options.Quiet ? LogLevel.Warning : LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(15));
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJson.Default));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<IGameStore>(_ => new SqliteGameStore(options.DataFolder));
        ListenOptions? http = null;
        ListenOptions? tcp = null;
        // A thousand players may connect at once; the default queue of 512 would make the rest retry.
        builder.WebHost.UseSockets(o => o.Backlog = 2048);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The HTTP side only takes small account requests.
            kestrel.Limits.MaxRequestBodySize = 16 * 1024;
            kestrel.Listen(IPAddress.Loopback, options.HttpPort, o => http = o);
            kestrel.Listen(IPAddress.Loopback, options.TcpPort, o =>
            {
                tcp = o;
                o.UseConnectionHandler<GameConnectionHandler>();
            });
        });
        var app = builder.Build();
        // Built lazily by Kestrel's options: make it run now so both listeners are known.
        _ = app.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<KestrelServerOptions>>().Value;
        var server = new GameServer(app, http!, tcp!);
        // One address per store folder; every other path is not found.
        foreach (var store in new[] { "aos", "ost", "ios" })
        {
            app.MapGet($"/cfg/{store}/{{version}}", (HttpContext context) =>
            {
                context.Response.Headers.CacheControl = "no-store";
                return Results.Json(server.Config(options), ServerJson.Default.ConfigDocument);
            });
        }
        AccountEndpoints.Map(app);
        return server;
    }

    /// <summary>Opens the store, adds the seed when asked for, and starts listening.</summary>
    public async Task StartAsync(CancellationToken token = default)
    {
        var options = _app.Services.GetRequiredService<ServerOptions>();
        if (options.Seed) await SeedImporter.SeedAsync(Store, options.SeedFolder).ConfigureAwait(false);
        await _app.StartAsync(token).ConfigureAwait(false);
    }

    /// <summary>Stops listening, lets the requests in hand finish, and closes the store.</summary>
    public Task StopAsync() => _app.StopAsync();

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public ValueTask DisposeAsync() => _app.DisposeAsync();

    private ConfigDocument Config(ServerOptions options) => new(
        Ver: options.Version,
        DbAddr: TcpEndPoint.Address.ToString(),
        Port: TcpEndPoint.Port,
        DownUrl: "",
        AdTest: true,
        AdRewardedVideoType: "",
        AutoSave: 24,
        ArenaOpen: true);
}
