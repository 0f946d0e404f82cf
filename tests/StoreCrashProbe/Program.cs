using Ironmerge.Engine.Storage;

namespace Ironmerge.StoreCrashProbe;

/// <summary>
/// Run as a child process by the store's fault tests, which may kill it or give it a sick disk.
/// <c>probe PATH KEYS VALUE_BYTES</c>: opens the store, then forever writes every key "k0".."kN-1" with the next
/// generation number and flushes, printing each generation once its flush has returned.
/// <c>probe --talk PATH</c>: answers one line per command read: "open" (the store at PATH), "set KEY BYTES" (a value of
/// that many characters), "flush" ("flushed" or "refused"), "fill" (a file beside the store until the disk is full),
/// "unfill" (that file removed); any answer means the process lived through the command.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--talk", var path]) return Talk(path);
        if (args.Length != 3 || !int.TryParse(args[1], out var keys) || !int.TryParse(args[2], out var valueBytes))
        {
            Console.Error.WriteLine("usage: probe PATH KEYS VALUE_BYTES | probe --talk PATH");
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

    private static int Talk(string path)
    {
        PreferencesStore? store = null;
        var filler = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "filler");
        while (Console.In.ReadLine() is { } line)
        {
            var answer = line.Split(' ') switch
            {
                ["open"] => (store = new PreferencesStore(path)).SetAside is null ? "open" : "set aside",
                ["set", var key, var bytes] => Set(store!, key, int.Parse(bytes, System.Globalization.CultureInfo.InvariantCulture)),
                ["flush"] => store!.Flush() ? "flushed" : "refused",
                ["fill"] => Fill(filler),
                ["unfill"] => Unfill(filler),
                _ => "unknown " + line,
            };
            Console.Out.WriteLine(answer);
            Console.Out.Flush();
        }
        store?.Dispose();
        return 0;
    }

    private static string Set(PreferencesStore store, string key, int bytes)
    {
        store.SetString(key, new string((char)('a' + key.Length % 26), bytes));
        return "set";
    }

    private static string Fill(string filler)
    {
        var block = new byte[64 * 1024];
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }
        // Even the last bytes: whatever is left goes too.
        for (var size = block.Length / 2; size > 0; size /= 2)
        {
            try
            {
                file.Write(block, 0, size);
            }
            catch (IOException)
            {
                // Not this much either.
            }
        }
        return "full";
    }

    private static string Unfill(string filler)
    {
        File.Delete(filler);
        return "room";
    }
}
