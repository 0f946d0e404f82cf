/*
 * Checks that a save is durable once its success code has been sent. The test runs the built
 * server as a child process on its own data folder, creates an account over HTTP, saves over TCP,
 * kills the process and starts a second one on the same folder. ServerProcess learns both
 * addresses from the first line the child prints, and its Dispose kills a child that is still
 * running.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Ironmerge.TestSupport;

namespace Ironmerge.Server.Tests;

public sealed partial class CrashTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ironmerge-server-crash-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test method has ended, by which time the using statements have
    /// stopped both servers, so no child still works in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_save_answered_just_before_the_server_is_killed_loads_after_a_restart()
    {
        var storeId = "";
        var sections = Sections.Make(Sections.FullSave, seed: 60, size: 4000);
        using (var first = ServerProcess.Start(_data))
        {
            storeId = await CreateAccountAsync(first.Http);
            await using var client = await WireClient.SignedInAsync(first.Tcp, storeId);
            Assert.Equal(_ERROR.SUCCESS, (await client.RequestAsync(_CMD.EREQ_SAVECHAR, Sections.Save("phone", sections))).Code());
            // The kill follows the success code directly, leaving the server no orderly shutdown
            // in which to write anything out.
            first.Kill();
        }

        using var second = ServerProcess.Start(_data);
        // Signing in needs the account, so that must have survived the kill as well as the
        // character.
        await using var again = await WireClient.SignedInAsync(second.Tcp, storeId);
        var (records, code) = Sections.ReadRecords(await again.RequestAsync(_CMD.EREQ_LOADCHAR, Sections.Str("phone")));
        Assert.Equal(_ERROR.SUCCESS, code);
        Assert.Equal(sections.Select(s => s.Data), records.Select(r => r.Data));
    }

    private static async Task<string> CreateAccountAsync(IPEndPoint http)
    {
        using var client = new HttpClient();
        using var response = await client.PostAsync(new Uri($"http://{http}/account/create"),
            new StringContent("""{"name":"crash","password":"pw"}""", System.Text.Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
        return StoreId().Match(await response.Content.ReadAsStringAsync()).Groups[1].Value;
    }

    [GeneratedRegex("\"storeid\":\"([0-9a-f]{32})\"")]
    private static partial Regex StoreId();

    /// <summary>The built server as a child process, on free ports, killed with SIGKILL at the end.</summary>
    private sealed partial class ServerProcess : IDisposable
    {
        private readonly Process _process;

        private ServerProcess(Process process, IPEndPoint http, IPEndPoint tcp)
        {
            _process = process;
            Http = http;
            Tcp = tcp;
        }

        public IPEndPoint Http { get; }

        public IPEndPoint Tcp { get; }

        /// <summary>
        /// Port 0 lets the system choose free ports, so the real ones are known only from the
        /// child's output. A wait of over 30 seconds, a closed output or a line of another shape
        /// counts as a failed start.
        /// </summary>
        public static ServerProcess Start(string data)
        {
            var program = ChildProcess.ProgramPath(typeof(CrashTests).Assembly, "Server");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "exec", program, "--http-port", "0", "--tcp-port", "0", "--data", data }) start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            var read = process.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result is not { } line || Ready().Match(line) is not { Success: true } ready)
            {
                // The child is killed first so that its error stream ends; otherwise ReadToEnd
                // could wait for ever.
                process.Kill();
                throw new InvalidOperationException("the server did not start: " + process.StandardError.ReadToEnd());
            }
            return new ServerProcess(process, IPEndPoint.Parse(ready.Groups[1].Value), IPEndPoint.Parse(ready.Groups[2].Value));
        }

        public void Kill()
        {
            // Kill returns before the process is gone, so the wait is needed before another server
            // uses the folder or the folder is deleted.
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }

        [GeneratedRegex(@"http (\S+) tcp (\S+)")]
        private static partial Regex Ready();
    }
}
