using Ironmerge.Server;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    await Console.Error.WriteLineAsync(e.Message);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
await using var server = GameServer.Create(options);
await server.StartAsync();
// One line that says where everything is; tests and scripts read it.
Console.WriteLine($"Ironmerge server: http {server.HttpEndPoint} tcp {server.TcpEndPoint} data {options.DataFolder}");
Console.Out.Flush();
await server.WaitForShutdownAsync();
return 0;
