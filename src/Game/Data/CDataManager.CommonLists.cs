using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

// The four common lists of "Data/common/": their containers, readers and lookups.
public partial class CDataManager
{
    private static readonly char[] s_ColDelim = ['\t'];

    internal readonly Dictionary<int, SFileList> m_FileList = new();
    internal readonly Dictionary<int, SModelFileList> m_ModelFileList = new();
    internal readonly Dictionary<int, SAtlasFileList> m_AtlasFileList = new();
    internal readonly Dictionary<int, SAnimationDEF> m_AnimationList = new();

    /// <summary>Reads the file list; a row that does not read stops the list there (the rows before it stay).</summary>
    public void LoadFileList(TextReader Reader) =>
        ReadList(Reader, m_FileList, row => new SFileList
        {
            Id = row.ToINT("Id"),
            PathType = (ERESOURCE_PATH)row.ToShort("PathType"),
            FileName = row.ToS("FileName") ?? "",
        }, r => r.Id);

    public void LoadModelFileList(TextReader Reader) =>
        ReadList(Reader, m_ModelFileList, row => new SModelFileList
        {
            Id = row.ToINT("Id"),
            FileName = row.ToS("FileName") ?? "",
        }, r => r.Id);

    public void LoadAtlasFileList(TextReader Reader) =>
        ReadList(Reader, m_AtlasFileList, row => new SAtlasFileList
        {
            Id = row.ToINT("Id"),
            Type = row.ToShort("Type"),
            AtlasPrefab = row.ToS("AtlasPrefab") ?? "",
            SpriteName = row.ToS("SpriteName") ?? "",
        }, r => r.Id);

    public void LoadAnimationDef(TextReader Reader) =>
        ReadList(Reader, m_AnimationList, row => new SAnimationDEF
        {
            Id = row.ToINT("Id"),
            AniName = row.ToS("AniName") ?? "",
            EndEvent = row.ToByte("EndEvent"),
            ReturnEventTime = row.ToF("ReturnEventTime"),
        }, r => r.Id);

    public SFileList? GetFileList(int Id) => m_FileList.TryGetValue(Id, out var row) ? row : null;

    public string? GetFileListPath(int Id) => m_FileList.TryGetValue(Id, out var row) ? row.FileName : null;

    public SModelFileList? GetModelFileList(int Id) => m_ModelFileList.TryGetValue(Id, out var row) ? row : null;

    /// <summary>The template path of a model; without <paramref name="Extension"/> only its last part (the pool name).</summary>
    public string? GetModelFileName(int modelId, bool Extension)
    {
        if (!m_ModelFileList.TryGetValue(modelId, out var row) || string.IsNullOrEmpty(row.FileName)) return null;
        return Extension ? row.FileName : row.FileName[(row.FileName.LastIndexOf('/') + 1)..];
    }

    public SAtlasFileList? GetAtlasFileList(int Id) => m_AtlasFileList.TryGetValue(Id, out var row) ? row : null;

    public SAnimationDEF? GetAnimationDef(int Id) => m_AnimationList.TryGetValue(Id, out var row) ? row : null;

    /// <summary>Every animation row by id, for reading.</summary>
    public IReadOnlyDictionary<int, SAnimationDEF> GetAnimationDef() => m_AnimationList;

    public string? GetAnimationName(int Id) => m_AnimationList.TryGetValue(Id, out var row) ? row.AniName : null;

    partial void ReadCommonList(EDATA_IN_COMMON_ASSET_NAME inAssetName, byte[] bytes, ref string? failure)
    {
        try
        {
            using var reader = OpenText(bytes);
            switch (inAssetName)
            {
                case EDATA_IN_COMMON_ASSET_NAME.animationdef: LoadAnimationDef(reader); break;
                case EDATA_IN_COMMON_ASSET_NAME.atlasfilelist: LoadAtlasFileList(reader); break;
                case EDATA_IN_COMMON_ASSET_NAME.filelist: LoadFileList(reader); break;
                case EDATA_IN_COMMON_ASSET_NAME.modelfilelist: LoadModelFileList(reader); break;
                default: Log.Warning("Out of Range"); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            failure = e.Message;
        }
    }

    partial void ClearCommonLists()
    {
        MultiplexClear(m_FileList);
        MultiplexClear(m_ModelFileList);
        MultiplexClear(m_AtlasFileList);
        MultiplexClear(m_AnimationList);
    }

    /// <summary>
    /// One list into its container. An empty line is skipped (it used to stop the list); a repeated id keeps the
    /// first row; any other row that does not read ends the list with the failure.
    /// </summary>
    private static void ReadList<T>(TextReader reader, Dictionary<int, T> container, Func<CCols, T> read, Func<T, int> key)
    {
        var parser = new CTxtParser(reader, s_ColDelim);
        foreach (var row in parser.m_Rows)
        {
            if (row.m_Dictionary.Count == 1 && row.m_Dictionary.Values.First() == "") continue;
            var record = read(row);
            if (!container.TryAdd(key(record), record)) Log.Warning("Same Key : " + key(record));
        }
    }
}
