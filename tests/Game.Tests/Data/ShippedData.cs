using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

/// <summary>The compiled design data of the test's asset folder, loaded synchronously into a fresh manager.</summary>
internal static class ShippedData
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "assets");

    public static CDataManager Load(ELANGUAGE_TYPE language = ELANGUAGE_TYPE.eng)
    {
        var data = new CDataManager { AssetRequest = Deliver };
        data.LoadAsset(null);
        Assert.True(data.m_bIsLoad, string.Join(", ", data.LoadErrors));
        data.LoadAssetDynamicText(Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME.interfacetextlist, language, null);
        return data;
    }

    /// <summary>A manifest that vouches for exactly these asset bytes (asset path to bytes), as the builder writes one.</summary>
    public static AssetManifest ManifestOf(IEnumerable<KeyValuePair<string, byte[]>> assets) =>
        AssetManifest.Parse(AssetManifest.Write(assets), out _)!;

    /// <summary>Hands the file of an asset request over at once (null when there is none).</summary>
    public static void Deliver(ERESOURCE_PATH kind, string name, Action<byte[]?> done)
    {
        var folder = kind switch
        {
            ERESOURCE_PATH.Data_Binary => "binary",
            ERESOURCE_PATH.Data_Language => "language",
            _ => "common",
        };
        var file = Path.Combine(Root, "Data", folder, name);
        done(File.Exists(file) ? File.ReadAllBytes(file) : null);
    }
}
