using System.Runtime.CompilerServices;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Data;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = args.Contains("--headless");
        var frames = ReadInt(args, "--frames", -1);
        GameArt.Install();
        if (!headless && ReadString(args, "--demo") == "ui") return RunUiDemo(frames, ReadString(args, "--screenshot"));
        if (!headless) return RunWindow(frames, ReadString(args, "--screenshot"), ReadString(args, "--demo"));
        Log.ConsoleOutput = true;
        using var host = new HeadlessHost();
        // Until the title screen exists, the design data is loaded here.
        Global.DataMgr.LoadAsset(() =>
        {
            if (Global.DataMgr.IsLoadFailed) Log.Error("Design data failed to load: " + string.Join(", ", Global.DataMgr.LoadErrors));
            else
            {
                Log.Info($"Design data loaded: {CDataManager.LoadAssetCount} assets");
                GameArt.Apply(Global.DataMgr, host.World.Assets);
            }
        });
        for (var i = 0; frames < 0 || i < frames; i++)
        {
            host.Step();
            if (host.World.IsQuitRequested) break;
        }
        return 0;
    }

    // Kept out of Main so the headless path never loads the native window library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(int frames, string? screenshot, string? demo)
    {
        using var host = new WindowHost("Ironmerge");
        if (demo == "media") MediaDemo.Build(host.World);
        else if (demo == "text") TextDemoScene.Build(host.World);
        else PlaceholderScene.Build(host.World);
        host.Run(frames, screenshot);
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunUiDemo(int frames, string? screenshot)
    {
        using var host = new WindowHost("Ironmerge UI");
        UiDemoScene.Build(host.World);
        host.Run(frames, screenshot);
        return 0;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private static string? ReadString(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
