/*
 * Reads the two folder arguments, compiles the content and writes the result only when no error
 * was found. Exit codes are 2 for missing arguments, 1 for content errors and 0 for success.
 */
using System.Diagnostics;

namespace Ironmerge.ContentBuilder;

/// <summary>ContentBuilder --content DIR --out ASSETS: compiles the design data into the game's asset folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null, output = null;
        // Arguments are taken in pairs: an unknown name is skipped with its value, a repeated name
        // keeps the last value, and an odd trailing argument is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--content") content = args[i + 1];
            else if (args[i] == "--out") output = args[i + 1];
        }
        if (content == null || output == null)
        {
            Console.Error.WriteLine("usage: Ironmerge.ContentBuilder --content <content folder> --out <asset folder>");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var compiler = ContentCompiler.Compile(Path.GetFullPath(content));
        foreach (var error in compiler.Errors) Console.Out.WriteLine(error);
        if (compiler.Errors.Count > 0)
        {
            Console.Out.WriteLine($"content: {compiler.Errors.Count} error(s), nothing written");
            return 1;
        }
        var written = compiler.WriteTo(Path.GetFullPath(output));
        Console.Out.WriteLine($"content: {compiler.Outputs.Count} files, {written} written, {clock.ElapsedMilliseconds} ms");
        return 0;
    }
}
