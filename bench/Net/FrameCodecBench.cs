using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Ironmerge.Net;

namespace Ironmerge.Bench.Net;

/// <summary>
/// One frame framed and checked on the way back: the checksum over the payload on both sides, the header
/// written and read, the sequence checked. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class FrameCodecBench
{
    private readonly FrameEncoder _encoder = new();
    private readonly FrameDecoder _decoder = new();
    private byte[] _payload = [];
    private byte[] _frame = [];

    /// <summary>Bytes of payload: a small reply, an 18-section save, a large load.</summary>
    [Params(64, 4096, 65536)]
    public int Payload { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _payload = new byte[Payload];
        new Random(1).NextBytes(_payload);
        _frame = new byte[FrameEncoder.FrameLength(Payload)];
    }

    [Benchmark]
    public int EncodeAndDecode()
    {
        _encoder.Encode(_payload, _frame);
        var status = _decoder.TryDecode(_frame, out var payload, out _);
        return status == FrameStatus.Frame ? payload.Length : throw new InvalidOperationException(status.ToString());
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new ComputedColumn("Payload MB/s", "Payload bytes through encode and decode a second, in millions",
            (summary, benchmarkCase) => summary[benchmarkCase]?.ResultStatistics is { } statistics
                ? ((int)benchmarkCase.Parameters["Payload"] / statistics.Mean * 1e3).ToString("N0", CultureInfo.InvariantCulture)
                : "-"));
    }
}
