using Ironmerge.Engine.Storage;

namespace Ironmerge.StoreCrashProbe;

/// <summary>
/// Killed on purpose by the store's crash test. Usage: probe PATH KEYS VALUE_BYTES. Opens the store,
/// then forever writes every key "k0".."kN-1" with the next generation number and flushes, printing
/// each generation once its flush has returned.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out var keys) || !int.TryParse(args[2], out var valueBytes))
        {
            Console.Error.WriteLine("usage: probe PATH KEYS VALUE_BYTES");
            return 2;
        }
        using var store = new PreferencesStore(args[0]);
        var generation = store.GetInt("generation");
        var padding = new string('x', valueBytes);
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            for (var i = 0; i < keys; i++)
                store.SetString("k" + i, generation + ":" + padding);
            if (!store.Flush()) return 1;
            Console.Out.WriteLine(generation);
            Console.Out.Flush();
        }
    }
}
