using System.Buffers;

namespace Ironmerge.Net.Tests;

/// <summary>Bytes cut into a multi-segment sequence, as a pipe hands over what arrived in several reads.</summary>
internal sealed class Segments : ReadOnlySequenceSegment<byte>
{
    private Segments(ReadOnlyMemory<byte> memory, long runningIndex)
    {
        Memory = memory;
        RunningIndex = runningIndex;
    }

    /// <summary>The bytes with a cut before each of <paramref name="cuts"/> (ascending offsets).</summary>
    public static ReadOnlySequence<byte> Of(byte[] data, params int[] cuts)
    {
        var bounds = cuts.Where(c => c > 0 && c < data.Length).Prepend(0).Append(data.Length).ToArray();
        var first = new Segments(data.AsMemory(0, bounds[1]), 0);
        var last = first;
        for (var i = 1; i < bounds.Length - 1; i++)
        {
            var next = new Segments(data.AsMemory(bounds[i], bounds[i + 1] - bounds[i]), bounds[i]);
            last.Next = next;
            last = next;
        }
        return new ReadOnlySequence<byte>(first, 0, last, last.Memory.Length);
    }
}
