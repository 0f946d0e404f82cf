using BenchmarkDotNet.Running;

namespace Ironmerge.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The start-up bench runs this program as the bare window it compares the game's start with.
        if (args is [Window.BareWindow.Flag])
        {
            Window.BareWindow.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
