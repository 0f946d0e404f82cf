using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Data;

// The interface text of the selected language: its table, its loads and the lookup by id.
public partial class CDataManager
{
    /// <summary>Texts by id. Replaced as a whole when a text file has been read; the previous table stays until then.</summary>
    internal Dictionary<int, SText> m_InterFaceTextList = new();

    /// <summary>The text of an id; none for id 0; the marker "Err-INTERFACE-{id}" for an id without a text.</summary>
    public string? GetInterFaceText(int Id)
    {
        if (Id == 0) return null;
        return m_InterFaceTextList.TryGetValue(Id, out var text) ? text.Text : "Err-INTERFACE-" + Id;
    }

    /// <summary>Loads the text of the selected language (at launch).</summary>
    public void LoadAssetDynamicText_All() =>
        LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, GlobalLocal.SelectLanguage, null);

    /// <summary>Loads the text of the selected language again; <paramref name="callback"/> runs once when it is done.</summary>
    public void ReloadLanguage(Action? callback) =>
        LoadAssetDynamicText(EDATA_IN_ASSET_NAME.interfacetextlist, GlobalLocal.SelectLanguage, callback);

    /// <summary>
    /// Loads a language's text file in the background and replaces the table with it. <paramref name="callback"/>
    /// runs exactly once afterwards, also when the file is missing or unreadable (the table is then unchanged), so
    /// that a language switch always ends and closes its overlay.
    /// </summary>
    public void LoadAssetDynamicText(EDATA_IN_ASSET_NAME AssetName, ELANGUAGE_TYPE Type, Action? callback)
    {
        var name = $"{AssetName}_{Type}";
        CheckedRequest(ERESOURCE_PATH.Data_Language, name, (bytes, problem) =>
        {
            var file = TableCatalog.LanguageFolder + name;
            try
            {
                if (problem != null)
                {
                    if (problem.Length > 0) Log.Error($"Interface text damaged: {file} ({problem}); the texts in use stay");
                }
                else if (bytes == null) Log.Warning("TextAsset is missing: " + AssetName);
                else if (AssetName != EDATA_IN_ASSET_NAME.interfacetextlist) Log.Warning("LoadAssetDynamicText - Out of Range");
                else
                {
                    using var reader = OpenText(bytes);
                    // A shipped file that does not read is a broken build: refuse it whole rather than show markers.
                    m_InterFaceTextList = ReadInterFaceTextList(reader, strict: true);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Interface text unreadable: {file} ({e.Message}); the texts in use stay");
            }
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Reads a text file into a new table and swaps it in. A row that fails is logged and skipped; a file that
    /// fails as a whole (a row wider than the header) throws and leaves the current table in use.
    /// </summary>
    public void LoadInterFaceTextList(TextReader Reader) => m_InterFaceTextList = ReadInterFaceTextList(Reader, strict: false);

    /// <summary>The texts of a file; <paramref name="strict"/> fails on the first row that does not read instead of skipping it.</summary>
    private static Dictionary<int, SText> ReadInterFaceTextList(TextReader Reader, bool strict)
    {
        var parser = new CTxtParser(Reader, s_ColDelim);
        var table = new Dictionary<int, SText>();
        for (var i = 0; i < parser.Count; i++)
        {
            var Id = 0;
            try
            {
                var row = parser[i];
                Id = row.ToINT("Id");
                var text = (row.ToS("Text") ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
                if (!table.TryAdd(Id, new SText { Id = Id, Text = text }))
                    throw new ArgumentException("repeated text id " + Id);
            }
            catch (Exception e) when (!strict)
            {
                Log.Warning($"LoadInterFaceTextList Id: {Id}, Line: {i}");
                Log.Exception(e);
            }
            catch (Exception e)
            {
                throw new FormatException($"data row {i} (Id {Id}): {e.Message}", e);
            }
        }
        return table;
    }

    /// <summary>
    /// Hands the whole text of the document "{AssetName}_{language}" of "Data/common/" to
    /// <paramref name="LoadCallBack"/>, or nothing when it is missing; the text table is not touched.
    /// </summary>
    public void LoadAssetDynamicTOS_Text(string AssetName, ELANGUAGE_TYPE Type, Action<string?>? LoadCallBack)
    {
        var name = $"{AssetName}_{Type}";
        CheckedRequest(ERESOURCE_PATH.Data_Common, name, (bytes, problem) =>
        {
            string? text = null;
            if (problem != null)
            {
                if (problem.Length > 0) Log.Error($"TextAsset damaged: {TableCatalog.CommonFolder}{name} ({problem})");
            }
            else if (bytes == null) Log.Warning("TextAsset is missing: " + AssetName);
            else
            {
                using var reader = OpenText(bytes);
                text = reader.ReadToEnd();
            }
            LoadCallBack?.Invoke(text);
        });
    }

    private static StreamReader OpenText(byte[] bytes) =>
        new(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
}
