/*
 * Tests the server's HTTP side, its command line options and how it stores accounts. A client gets
 * the TCP address from the configuration document and its store id from the account requests, and
 * the tests try both in a real sign-in over TCP. The version test starts a second server beside
 * the fixture's shared one and removes its folder afterwards.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Ironmerge.Server.Tests;

public sealed class HttpTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("/cfg/aos/1.0.0", HttpStatusCode.OK)]
    [InlineData("/cfg/ost/1.0.0", HttpStatusCode.OK)]
    [InlineData("/cfg/ios/2.5", HttpStatusCode.OK)]
    [InlineData("/cfg/xyz/1.0.0", HttpStatusCode.NotFound)]
    [InlineData("/cfg/aos", HttpStatusCode.NotFound)]
    [InlineData("/cfg/aos/1.0.0/more", HttpStatusCode.NotFound)]
    [InlineData("/", HttpStatusCode.NotFound)]
    [InlineData("/aos/1.0.0", HttpStatusCode.NotFound)]
    public async Task The_configuration_is_served_at_its_three_store_folders_and_nowhere_else(string path, HttpStatusCode status)
    {
        using var response = await server.Http.GetAsync(server.Address(path));
        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public async Task The_configuration_names_the_games_version_and_the_tcp_listener()
    {
        using var json = JsonDocument.Parse(await server.Http.GetStringAsync(server.Address("/cfg/aos/1.0.0")));
        var root = json.RootElement;

        Assert.Equal(ServerOptions.GameVersion, root.GetProperty("ver").GetString());
        Assert.Equal(server.Tcp.Address.ToString(), root.GetProperty("dbaddr").GetString());
        Assert.Equal(server.Tcp.Port, root.GetProperty("port").GetInt32());
        Assert.True(root.GetProperty("arena_open").GetBoolean());
        foreach (var field in new[] { "downurl", "ad_test", "ad_rewardedvideo_type", "auto_save" })
            Assert.True(root.TryGetProperty(field, out _), field);
        // Connects to the address read from the document, not to the fixture's, which proves that
        // the published values lead to a working listener.
        await using var client = await WireClient.ConnectAsync(new IPEndPoint(IPAddress.Parse(root.GetProperty("dbaddr").GetString()!),
            root.GetProperty("port").GetInt32()));
        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(""));
    }

    [Fact]
    public async Task An_account_is_created_once_signs_in_with_its_password_only_and_its_password_is_not_kept()
    {
        // The server is shared, so a random suffix keeps the name free for the first creation.
        var name = "Ada-" + Guid.NewGuid().ToString("N")[..8];
        const string password = "correct horse battery staple";

        using var created = await server.Http.PostAsJsonAsync(server.Address("/account/create"), new { name, password });
        var storeId = (await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("storeid").GetString();
        Assert.Matches("^[0-9a-f]{32}$", storeId);
        // The same name in capitals conflicts, so names are unique without regard to case.
        using var twice = await server.Http.PostAsJsonAsync(server.Address("/account/create"), new { name = name.ToUpperInvariant(), password });
        Assert.Equal(HttpStatusCode.Conflict, twice.StatusCode);

        using var signedIn = await server.Http.PostAsJsonAsync(server.Address("/account/signin"), new { name, password });
        Assert.Equal(storeId, (await signedIn.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("storeid").GetString());
        // Tries a wrong password, an unknown name and an empty password; the refusal may be 401 or
        // 400.
        foreach (var (who, secret) in new[] { (name, password + "!"), (name + "x", password), (name, "") })
        {
            using var refused = await server.Http.PostAsJsonAsync(server.Address("/account/signin"), new { name = who, password = secret });
            Assert.True(refused.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest, $"{who}: {refused.StatusCode}");
        }
        await using var client = await WireClient.ConnectAsync(server.Tcp);
        Assert.Equal(_ERROR.SUCCESS, await client.AuthAsync(storeId!));

        // The server is still running on these files, hence ReadShared. Finding the name shows
        // that the search covers the account's data; without that, not finding the password would
        // prove nothing.
        var stored = Directory.GetFiles(server.DataFolder).Select(ReadShared).SelectMany(b => b).ToArray();
        Assert.True(stored.AsSpan().IndexOf(Encoding.UTF8.GetBytes(name)) >= 0, "the account is stored");
        Assert.True(stored.AsSpan().IndexOf(Encoding.UTF8.GetBytes(password)) < 0, "the password is stored in clear");
    }

    [Fact]
    public async Task A_version_given_on_the_command_line_is_the_one_the_configuration_asks_for()
    {
        // Both ports are 0 so that this server can run beside the shared one, and the "-v" suffix
        // gives it a folder of its own. Its real port is read from HttpEndPoint after the start.
        var options = ServerOptions.Parse(["--version", "2.3.4", "--http-port", "0", "--tcp-port", "0", "--data", server.DataFolder + "-v"]);
        await using var other = GameServer.Create(options with { Quiet = true });
        await other.StartAsync();
        try
        {
            using var json = JsonDocument.Parse(await server.Http.GetStringAsync($"http://{other.HttpEndPoint}/cfg/ios/1.0.0"));
            Assert.Equal("2.3.4", json.RootElement.GetProperty("ver").GetString());
        }
        finally
        {
            // The server is stopped before its folder is deleted, and the finally block does this
            // even when an assertion fails.
            await other.StopAsync();
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Each line is split at spaces into arguments. 70000 is above the highest port, 65535,
    /// --tcp-port lacks its value, and two equal ports clash, although two zeros are accepted, as
    /// the version test shows.
    /// </summary>
    [Theory]
    [InlineData("--http-port 70000")]
    [InlineData("--tcp-port")]
    [InlineData("--bogus")]
    [InlineData("--seed-dir /tmp")]
    [InlineData("--version 1.0;drop")]
    [InlineData("--http-port 9005 --tcp-port 9005")]
    public void A_wrong_command_line_is_refused_with_a_message(string line) =>
        Assert.False(string.IsNullOrEmpty(Assert.Throws<ArgumentException>(() => ServerOptions.Parse(line.Split(' '))).Message));

    /// <summary>
    /// Opens with wide sharing because the server may hold the file open for writing; sharing for
    /// reading alone would conflict with such a handle.
    /// </summary>
    private static byte[] ReadShared(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }
}
