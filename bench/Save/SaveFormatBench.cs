// The legacy formatter and its surrogates, for the comparison only.
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Game.Tests.Save;

namespace Ironmerge.Bench.Save;

/// <summary>
/// Our writer and reader beside the framework's legacy formatter, on the nineteen records of a mid-game player.
/// Both readers read the same streams: those we write, or those the legacy formatter writes. The setup also
/// checks that each side reads what the other wrote. The legacy formatter lives here only.
/// </summary>
[MemoryDiagnoser]
public class SaveFormatBench
{
    private object[] _records = [];
    private byte[][] _ours = [];
    private byte[][] _legacy = [];
    private byte[][] _read = [];

    /// <summary>Whose streams the two readers read.</summary>
    [Params("ours", "legacy")]
    public string Streams { get; set; } = "ours";

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark process is generated apart from this project: its setting does not reach it.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _records = MidGamePlayer.Records();
        _ours = [.. _records.Select(SaveDataSerializer.Serialize)];
        _legacy = [.. _records.Select(r => WriteLegacy(r))];
        for (var i = 0; i < _records.Length; i++)
        {
            var type = _records[i].GetType();
            var legacyReadsOurs = Legacy().Deserialize(new MemoryStream(_ours[i]));
            if (legacyReadsOurs.GetType() != type) throw new InvalidOperationException($"the legacy formatter misread our {type.Name}");
            if (SaveDataSerializer.Deserialize(type, _legacy[i], _legacy[i].Length).GetType() != type)
                throw new InvalidOperationException($"we misread the legacy {type.Name}");
        }
        _read = Streams == "ours" ? _ours : _legacy;
    }

    [Benchmark(Baseline = true)]
    public int WriteOurs()
    {
        var bytes = 0;
        foreach (var record in _records)
        {
            using var stream = SaveDataSerializer.Write(record);
            bytes += (int)stream.Length;
        }
        return bytes;
    }

    [Benchmark]
    public int WriteLegacy()
    {
        var bytes = 0;
        foreach (var record in _records) bytes += WriteLegacy(record).Length;
        return bytes;
    }

    [Benchmark]
    public int ReadOurs()
    {
        var count = 0;
        for (var i = 0; i < _records.Length; i++)
            if (SaveDataSerializer.Deserialize(_records[i].GetType(), _read[i], _read[i].Length) is not null) count++;
        return count;
    }

    [Benchmark]
    public int ReadLegacy()
    {
        var count = 0;
        foreach (var bytes in _read)
            if (Legacy().Deserialize(new MemoryStream(bytes)) is not null) count++;
        return count;
    }

    private static byte[] WriteLegacy(object record)
    {
        var stream = new MemoryStream();
        Legacy().Serialize(stream, record);
        return stream.ToArray();
    }

    /// <summary>
    /// The legacy formatter, told that the timer-id comparer (not marked serialisable) has no state, and where our
    /// records' design names (in their fixed library) live.
    /// </summary>
    private static BinaryFormatter Legacy()
    {
        var selector = new SurrogateSelector();
        selector.AddSurrogate(typeof(TimeDataComparer), new StreamingContext(StreamingContextStates.All), new StatelessSurrogate());
        return new BinaryFormatter { SurrogateSelector = selector, Binder = new DesignNameBinder() };
    }

    /// <summary>Finds the types of our design names; every other name is left to the formatter's own lookup.</summary>
    private sealed class DesignNameBinder : SerializationBinder
    {
        private const string RecordLibrary = "IronmergeRecords";
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), Type> s_found = new();

        private static readonly System.Reflection.Assembly s_game = typeof(TimeDataComparer).Assembly;
        private static readonly Dictionary<string, Type> s_byDesignName = s_game.GetTypes()
            .Where(t => t.Namespace is not null && !t.IsGenericTypeDefinition)
            .GroupBy(t => t.FullName![(t.Namespace!.Length + 1)..], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (!assemblyName.StartsWith(RecordLibrary, StringComparison.Ordinal) && !typeName.Contains(RecordLibrary, StringComparison.Ordinal))
                return null;
            return s_found.GetOrAdd((assemblyName, typeName), static key =>
                Type.GetType(key.Item2 + ", " + key.Item1, Resolve, Find, throwOnError: true)!);
        }

        private static System.Reflection.Assembly Resolve(System.Reflection.AssemblyName name) =>
            name.Name == RecordLibrary ? s_game : System.Reflection.Assembly.Load(name);

        private static Type? Find(System.Reflection.Assembly? assembly, string name, bool ignoreCase) =>
            assembly == s_game && s_byDesignName.TryGetValue(name, out var type) ? type : assembly?.GetType(name, false, ignoreCase);
    }

    private sealed class StatelessSurrogate : ISerializationSurrogate
    {
        public void GetObjectData(object obj, SerializationInfo info, StreamingContext context)
        {
        }

        public object SetObjectData(object obj, SerializationInfo info, StreamingContext context, ISurrogateSelector? selector) => obj;
    }
}
