extern alias builder;

using BenchmarkDotNet.Attributes;
using Ironmerge.Game.Data;

namespace Ironmerge.Bench.Data;

/// <summary>The design data budgets: loading every shipped table, and compiling content/.</summary>
[MemoryDiagnoser]
public class DesignDataBench
{
    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private string _content = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ironmerge.slnx"))) dir = dir.Parent;
        _content = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository not found"), "content");
    }

    /// <summary>All 54 counted assets read from the asset folder and inserted (budget: under 100 ms).</summary>
    [Benchmark]
    public bool LoadAllTables()
    {
        var data = new CDataManager
        {
            AssetRequest = (kind, name, done) =>
            {
                var folder = kind == Ironmerge.Game.Core.Types.ERESOURCE_PATH.Data_Binary ? "binary" : "common";
                done(File.ReadAllBytes(Path.Combine(s_assets, "Data", folder, name)));
            },
        };
        var complete = false;
        data.LoadAsset(() => complete = true);
        return complete && data.m_bIsLoad;
    }

    /// <summary>content/ parsed, checked and encoded (budget: under 5 s).</summary>
    [Benchmark]
    public int CompileContent() => builder::Ironmerge.ContentBuilder.ContentCompiler.Compile(_content).Outputs.Count;
}
