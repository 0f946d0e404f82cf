/*
 * Compile runs the whole pipeline and returns a compiler holding errors, parsed tables and output
 * bytes; WriteTo then puts the outputs on disk. Run parses the tables, checks them, copies the
 * text lists and documents, and encodes the tables last. Every stage appends to one shared error
 * list, and later checks start only while it is empty, because they rely on what earlier stages
 * produced. Callers should read Errors after Compile, since faults in the content are collected
 * there.
 */
using System.Text;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Reads content/ (tables/, common/, language/, arena/), checks it, and gives the asset files of the game by their
/// asset path ("Data/binary/unitdef"). Nothing is written unless the whole content is sound.
/// </summary>
public sealed class ContentCompiler
{
    private readonly string _root;
    private readonly List<ContentError> _errors = [];
    /// <summary>
    /// A table whose source file is missing, or whose reader returned null, has no entry here.
    /// </summary>
    private readonly Dictionary<EDATA_IN_ASSET_NAME, ParsedTable> _tables = [];

    private ContentCompiler(string root) => _root = root;

    public IReadOnlyList<ContentError> Errors => _errors;

    public IReadOnlyDictionary<EDATA_IN_ASSET_NAME, ParsedTable> Tables => _tables;

    /// <summary>Asset path to file bytes; empty when there are errors.</summary>
    public Dictionary<string, byte[]> Outputs { get; } = new(StringComparer.Ordinal);

    public static ContentCompiler Compile(string contentRoot)
    {
        var compiler = new ContentCompiler(contentRoot);
        compiler.Run();
        return compiler;
    }

    /// <summary>Writes the outputs under the asset folder, leaving files whose bytes are unchanged alone.</summary>
    public int WriteTo(string assetRoot)
    {
        // After a failed compile Outputs is empty, so nothing is written and the result is 0.
        var written = 0;
        foreach (var (path, bytes) in Outputs)
        {
            var file = Path.Combine(assetRoot, path);
            // Skipping equal files keeps their modification times, so tools that go by timestamps
            // do not see them as changed.
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            written++;
        }
        return written;
    }

    private void Run()
    {
        foreach (var info in TableCatalog.All)
        {
            var rel = $"tables/{info.Name}.tsv";
            var full = Path.Combine(_root, "tables", info.Name + ".tsv");
            if (!File.Exists(full))
            {
                // Carrying on after a missing file lets one run report every missing table.
                _errors.Add(new ContentError(Display(rel), 0, 0, $"table {info.Name} has no source file"));
                continue;
            }
            var source = TsvFile.Parse(full, ReadText(full));
            var parsed = info.Accept(new TableReader(source, Display(rel), _errors));
            if (parsed != null) _tables[info.Asset] = parsed;
        }
        // These checks look tables up by name and cast them (DesignRuleCheck indexes the
        // dictionary directly), so a missing table would throw instead of being reported.
        if (_errors.Count == 0)
        {
            new ReferenceCheck(_tables, _errors).Run();
            new DesignRuleCheck(_tables, _errors).Run();
            new WheelCheck(_tables, _errors).Run();
        }
        // Copying goes ahead even after table errors, so missing lists and documents are reported
        // in the same run.
        CopyTextFolder("common", TableCatalog.CommonFolder, Enum.GetNames<EDATA_IN_COMMON_ASSET_NAME>());
        CopyTextFolder("language", TableCatalog.LanguageFolder, []);
        CopyDocuments();
        if (_errors.Count == 0) new ArenaTeamCheck(_root, _tables, _errors).Run(Outputs);
        // Runs regardless of earlier errors; the checks below need the lists it loads.
        var lists = new TextListCheck(_root, _errors);
        lists.Run();
        if (_errors.Count == 0)
        {
            new SkillActionCheck(_tables, lists.Lists["animationdef"], _errors).Run();
            new FileListCheck(_tables, lists.Lists["filelist"], _errors).Run();
            new TextIdCheck(_tables, lists.Lists["interfacetextlist_eng"], _errors).Run();
            new IconModelCheck(_tables, lists.Lists["atlasfilelist"], lists.Lists["modelfilelist"], _errors).Run();
        }
        if (_errors.Count > 0)
        {
            // Earlier stages may already have added files, so a failure empties the outputs to
            // keep a partial set from being written.
            Outputs.Clear();
            return;
        }
        foreach (var (asset, table) in _tables)
            Outputs[TableCatalog.BinaryFolder + asset] = table.Encode();
        // This has to come last, as the manifest is made from the outputs gathered so far. Write
        // runs before its result is stored, so the manifest does not cover itself.
        Outputs[AssetManifest.AssetPath] = AssetManifest.Write(Outputs);
    }

    private void CopyTextFolder(string folder, string assetFolder, string[] required)
    {
        var dir = Path.Combine(_root, folder);
        // Only names in required must exist; other .tsv files in the folder are copied too. The
        // language folder passes no names, so nothing is demanded of it here.
        foreach (var name in required)
            if (!File.Exists(Path.Combine(dir, name + ".tsv")))
                _errors.Add(new ContentError(Display($"{folder}/{name}.tsv"), 0, 0, $"list {name} has no source file"));
        if (!Directory.Exists(dir)) return;
        // Enumeration order depends on the file system; ordinal sorting keeps errors and outputs
        // in the same order on each machine.
        foreach (var file in Directory.EnumerateFiles(dir, "*.tsv").Order(StringComparer.Ordinal))
        {
            // A source list with the manifest's path would be overwritten by the generated
            // manifest in Run, so it is reported instead of copied.
            if (assetFolder + Path.GetFileNameWithoutExtension(file) == AssetManifest.AssetPath)
                _errors.Add(new ContentError(file, 0, 0, $"the name '{AssetManifest.Name}' is the builder's own manifest of the assets"));
            else Outputs[assetFolder + Path.GetFileNameWithoutExtension(file)] = File.ReadAllBytes(file);
        }
    }

    /// <summary>The per-language documents of common/ (*.txt), handed to the game whole; the terms exist in every language.</summary>
    private void CopyDocuments()
    {
        var dir = Path.Combine(_root, "common");
        foreach (var language in Enum.GetNames<ELANGUAGE_TYPE>().Where(n => n != nameof(ELANGUAGE_TYPE.none)))
        {
            var name = $"{TableCatalog.TermsDocument}_{language}";
            if (!File.Exists(Path.Combine(dir, name + ".txt")))
                _errors.Add(new ContentError(Display($"common/{name}.txt"), 0, 0, $"the terms document of {language} has no source file"));
        }
        if (!Directory.Exists(dir)) return;
        // The default UTF-8 decoder replaces bad bytes silently; this one throws, which gives the
        // index reported below.
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var file in Directory.EnumerateFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            try
            {
                if (strict.GetString(bytes).Trim().Length == 0) _errors.Add(new ContentError(file, 0, 0, "the document is empty"));
            }
            catch (DecoderFallbackException e)
            {
                _errors.Add(new ContentError(file, 0, 0, $"the document is not UTF-8 text (byte {e.Index})"));
            }
            // Added even when the document was just reported, because Run clears the outputs on
            // any error.
            Outputs[TableCatalog.CommonFolder + Path.GetFileNameWithoutExtension(file)] = bytes;
        }
    }

    private static string ReadText(string file) =>
        new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();

    private string Display(string relative) => Path.Combine(_root, relative);
}
