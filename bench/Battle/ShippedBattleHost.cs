using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Bench.Battle;

/// <summary>A headless host over the built game's assets with the shipped design data loaded, as the battle benches need it.</summary>
internal static class ShippedBattleHost
{
    public static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The host, with the design data read from the asset files; loaded now unless the bench's scene loads it.</summary>
    public static HeadlessHost Start(bool load = true)
    {
        var host = new HeadlessHost(Assets);
        var data = Global.DataMgr;
        data.AssetRequest = (kind, name, done) =>
        {
            var folder = kind switch { ERESOURCE_PATH.Data_Binary => "binary", ERESOURCE_PATH.Data_Language => "language", _ => "common" };
            var file = Path.Combine(Assets, "Data", folder, name);
            done(File.Exists(file) ? File.ReadAllBytes(file) : null);
        };
        if (!load) return host;
        data.LoadAsset(null);
        if (!data.m_bIsLoad) throw new InvalidOperationException("design data did not load");
        return host;
    }
}
