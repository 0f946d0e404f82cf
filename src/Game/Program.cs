using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = args.Contains("--headless");
        var frames = ReadInt(args, "--frames", -1);
        if (!headless)
        {
            Console.Error.WriteLine("The window host is not built yet; run with --headless --frames N.");
            return 2;
        }
        Log.ConsoleOutput = true;
        using var host = new HeadlessHost();
        for (var i = 0; frames < 0 || i < frames; i++)
        {
            host.Step();
            if (host.World.IsQuitRequested) break;
        }
        return 0;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
