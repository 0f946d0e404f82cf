using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

/// <summary>
/// The read-only design data: the fifty binary tables, the four common lists and the interface text.
/// <see cref="LoadAsset"/> loads the 54 counted assets in the background and completes once, after the last.
/// Main thread only.
/// </summary>
public partial class CDataManager
{
    /// <summary>The assets one <see cref="LoadAsset"/> counts: the tables and the common lists.</summary>
    public const int LoadAssetCount = (int)EDATA_IN_ASSET_NAME.Max + 4;

    private readonly List<string> m_LoadErrors = [];
    private int m_LoadGeneration;

    /// <summary>True once every counted asset of the last load has been read cleanly.</summary>
    public bool m_bIsLoad;

    /// <summary>The assets of the last load that were missing or unreadable, by name.</summary>
    public IReadOnlyList<string> LoadErrors => m_LoadErrors;

    /// <summary>The last load finished, but some asset could not be read (see <see cref="LoadErrors"/>).</summary>
    public bool IsLoadFailed => m_LoadErrors.Count > 0;

    /// <summary>The lengths and checksums the builder wrote; read once, before the first asset is checked.</summary>
    internal AssetManifest? m_Manifest;

    private List<Action<AssetManifest?>>? m_ManifestWaiters;
    private bool m_ManifestRead;

    /// <summary>Where background loads go; null asks the resource manager, or the engine's catalog without one.</summary>
    internal Action<ERESOURCE_PATH, string, Action<byte[]?>>? AssetRequest { get; set; }

    /// <summary>
    /// Starts the background load of the 54 counted assets. <paramref name="Complete"/> runs once on the main
    /// thread after the last has been read, also when some failed: then <see cref="IsLoadFailed"/> is set and
    /// <see cref="m_bIsLoad"/> stays false.
    /// </summary>
    public void LoadAsset(Action? Complete)
    {
        if (m_bIsLoad)
        {
            Clear();
            m_bIsLoad = false;
            Log.Warning("Check System");
        }
        else Clear(); // a failed load may have left some tables filled
        m_LoadErrors.Clear();
        // A manifest that could not be read is asked for again by the next load.
        if (m_Manifest == null) m_ManifestRead = false;
        var generation = ++m_LoadGeneration;

        var counter = Global.LoadCounter;
        counter.CurLoadCnt = 0;
        counter.Complete = Complete;
        for (var v = EDATA_IN_ASSET_NAME.influencedef; v < EDATA_IN_ASSET_NAME.Max; v++)
            LoadAssetDataBinary(v, Counted(generation));
        for (var v = EDATA_IN_COMMON_ASSET_NAME.animationdef; v <= EDATA_IN_COMMON_ASSET_NAME.modelfilelist; v++)
            LoadAssetCommonData(v, Counted(generation));
    }

    /// <summary>Loads one table in the background, reads it into its container, then calls <paramref name="Complete"/>.</summary>
    public void LoadAssetDataBinary(EDATA_IN_ASSET_NAME inAssetName, Action Complete)
    {
        var name = inAssetName.ToString();
        CheckedRequest(ERESOURCE_PATH.Data_Binary, name, (bytes, problem) =>
        {
            if (problem != null) Fail($"Data table damaged: {TableCatalog.BinaryFolder}{name} ({problem})", name, problem.Length > 0);
            else if (bytes == null) Fail($"Data table missing: {TableCatalog.BinaryFolder}{name}", name);
            else
            {
                try
                {
                    using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
                    if (!ReadTable(inAssetName, reader))
                    {
                        var size = TableCatalog.Get(inAssetName).RecordSize;
                        Fail($"Data table unreadable: {name} ({bytes.Length} bytes is not a whole number of {size}-byte records)", name);
                    }
                }
                catch (Exception e)
                {
                    // Still counted: the load must complete, reporting the table as failed.
                    Fail($"Data table unreadable: {name} ({e.Message})", name);
                }
            }
            Complete();
        });
    }

    /// <summary>Loads one common list in the background, reads it, then calls <paramref name="Complete"/>.</summary>
    public void LoadAssetCommonData(EDATA_IN_COMMON_ASSET_NAME inAssetName, Action Complete)
    {
        var name = inAssetName.ToString();
        CheckedRequest(ERESOURCE_PATH.Data_Common, name, (bytes, problem) =>
        {
            if (problem != null) Fail($"TextAsset damaged: {TableCatalog.CommonFolder}{name} ({problem})", name, problem.Length > 0);
            else if (bytes == null) Fail("TextAsset is missing: " + name, name);
            else
            {
                string? failure = null;
                try { ReadCommonList(inAssetName, bytes, ref failure); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    failure = e.Message;
                }
                if (failure != null) Fail($"TextAsset unreadable: {TableCatalog.CommonFolder}{name} ({failure})", name);
            }
            Complete();
        });
    }

    /// <summary>Counts one finished load; the 54th sets the loaded state and runs the caller's completion once.</summary>
    public void LoadAssetCallBackCompelte()
    {
        var counter = Global.LoadCounter;
        counter.CurLoadCnt++;
        if (counter.CurLoadCnt < LoadAssetCount) return;
        m_bIsLoad = m_LoadErrors.Count == 0;
        var complete = counter.Complete;
        counter.Complete = null;
        complete?.Invoke();
    }

    /// <summary>Empties every container (they stay in place for the next load).</summary>
    public void Clear()
    {
        ClearCommonLists();
        ClearTables();
        m_bIsLoad = false;
    }

    public static void MultiplexClear<TKey, TValue>(Dictionary<TKey, TValue> container) where TKey : notnull => container.Clear();

    public static void MultiplexClear<TValue>(List<TValue> container) => container.Clear();

    /// <summary>One record image to a record of <paramref name="type"/>; null when the length is not its size.</summary>
    public static object? ByteArrToStruct(byte[] bytes, Type type) => TableCodec.ByteArrToStruct(bytes, type);

    /// <summary>
    /// Hands the records of a table file to <paramref name="insert"/> in file order, one buffer reused for all.
    /// A file that is not a whole number of records is refused before anything is inserted.
    /// </summary>
    public static bool BinaryReaderCall<T>(BinaryReader reader, Action<T> insert) where T : struct, ITableRecord<T>
    {
        var stream = reader.BaseStream;
        stream.Position = 0;
        var length = stream.Length;
        var size = T.Layout.Size;
        if (length % size != 0) return false;
        var buffer = new byte[size];
        for (long position = 0; position < length; position += size)
        {
            stream.ReadExactly(buffer);
            if (TableCodec.ByteArrToStruct<T>(buffer) is not { } record) return false;
            insert(record);
        }
        return true;
    }

    // Filled by the common-list readers: reads one delivered list; sets the failure when it cannot be read.
    partial void ReadCommonList(EDATA_IN_COMMON_ASSET_NAME inAssetName, byte[] bytes, ref string? failure);

    partial void ClearCommonLists();

    private static void InsertOne<TKey, T>(Dictionary<TKey, T> container, TKey key, T row, string table) where TKey : notnull
    {
        // The builder refuses duplicates; a hand-made file may still hold one: keep the first.
        if (!container.TryAdd(key, row)) Log.Warning($"{table}: duplicate key {key}, row skipped");
    }

    private static void InsertList<T>(Dictionary<int, List<T>> container, int key, T row)
    {
        if (!container.TryGetValue(key, out var list)) container[key] = list = [];
        list.Add(row);
    }

    private Action Counted(int generation) => () =>
    {
        // A completion of a load that a newer LoadAsset replaced must not count towards the new one.
        if (generation == m_LoadGeneration) LoadAssetCallBackCompelte();
    };

    private void Fail(string message, string asset, bool log = true)
    {
        if (log) Log.Error(message);
        m_LoadErrors.Add(asset);
    }

    /// <summary>
    /// Requests an asset and hands it on only when it is byte for byte what the builder made: the problem is null for
    /// a checked or missing asset, its text for a refused one, and empty when there is no manifest (already reported).
    /// </summary>
    private void CheckedRequest(ERESOURCE_PATH kind, string name, Action<byte[]?, string?> done) =>
        WithManifest(manifest => Request(kind, name, bytes =>
        {
            if (bytes == null) done(null, null);
            else if (manifest == null) done(null, "");
            else if (manifest.Check(FolderOf(kind) + name, bytes) is { } problem) done(null, problem);
            else done(bytes, null);
        }));

    private void WithManifest(Action<AssetManifest?> then)
    {
        if (m_ManifestRead || m_Manifest != null)
        {
            then(m_Manifest);
            return;
        }
        if (m_ManifestWaiters != null)
        {
            m_ManifestWaiters.Add(then);
            return;
        }
        m_ManifestWaiters = [then];
        Request(ERESOURCE_PATH.Data_Common, AssetManifest.Name, bytes =>
        {
            string? problem = null;
            var manifest = bytes == null ? null : AssetManifest.Parse(bytes, out problem);
            m_ManifestRead = true;
            if (manifest == null)
                Log.Error(bytes == null
                    ? $"Design data manifest missing: {AssetManifest.AssetPath}; no table or text can be checked, so none is loaded"
                    : $"Design data manifest unreadable: {AssetManifest.AssetPath} ({problem}); no table or text is loaded");
            m_Manifest = manifest;
            var waiters = m_ManifestWaiters!;
            m_ManifestWaiters = null;
            foreach (var waiter in waiters) waiter(manifest);
        });
    }

    private static string FolderOf(ERESOURCE_PATH kind) => kind switch
    {
        ERESOURCE_PATH.Data_Binary => TableCatalog.BinaryFolder,
        ERESOURCE_PATH.Data_Language => TableCatalog.LanguageFolder,
        _ => TableCatalog.CommonFolder,
    };

    private void Request(ERESOURCE_PATH kind, string name, Action<byte[]?> done)
    {
        if (AssetRequest != null) AssetRequest(kind, name, done);
        else if (Global.ResMgr is { } res) res.LoadAsync<byte[]>(kind, name, done);
        else World.Current.Assets.LoadAsync<byte[]>(FolderOf(kind) + name, done);
    }
}
