/*
 * Pins down the byte buffer used for messages, with its typed reads and its growth, and the queue
 * that hands buffers to a parser and returns them to the shared pool.
 */
using Ironmerge.Game.Online.Transport;
using Ironmerge.Net;

namespace Ironmerge.Game.Tests.Online.Transport;

public sealed class CBufferTests
{
    [Fact]
    public void Typed_reads_stop_at_the_last_written_byte_and_move_nothing_when_refused()
    {
        // The four bytes are only a starting size: the command (2), the number (4) and the string
        // (4 + 5) need 15, so the writer has to grow the buffer.
        var buff = new CBuffer(4);
        var writer = buff.Writer;
        writer.WriteCmd(_CMD.EANS_RECV_GIFT);
        writer.WriteI32(7);
        writer.WriteStr("héllo");
        var view = new CBuffer(buff);
        Assert.True(view.TryReadCmd(out var cmd));
        Assert.Equal(_CMD.EANS_RECV_GIFT, cmd);
        Assert.True(view.TryReadI32(out var seven));
        Assert.Equal(7, seven);
        Assert.True(view.TryReadStr(out var text));
        // The string travels as one byte per character, and é comes back as a question mark.
        Assert.Equal("h?llo", text);
        var at = view.Offset;
        Assert.False(view.TryReadI16(out _));
        Assert.Null(view.Read(1));
        Assert.Equal(at, view.Offset);
    }

    [Fact]
    public void Reserve_grows_by_the_asked_size_only_when_short_and_keeps_the_bytes()
    {
        var buff = new CBuffer(8);
        buff.Write([1, 2, 3, 4, 5, 6]);
        buff.Reserve(2);
        Assert.Equal(8, buff.Size);
        // Two bytes are free and four are asked for, so the size grows by the full four, 8 + 4 =
        // 12, and not just by the two that are short.
        buff.Reserve(4);
        Assert.Equal(12, buff.Size);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6 }, buff.Written.ToArray());
        buff.Consume(4);
        Assert.Equal(new byte[] { 5, 6 }, buff.Written.ToArray());
    }

    [Fact]
    public void A_parser_that_stops_on_the_second_of_four_messages_dispatches_two_and_returns_all_four()
    {
        var pool = CBufferPool.g_Instance;
        // The pool is shared by the whole process, so it is emptied to make the idle count below
        // start from zero.
        pool.Clear();
        var seen = new List<byte>();
        var queue = new CDoubleBufferQueue(b =>
        {
            seen.Add(b.Read(1)![0]);
            // True for the first message and false for the second, which stops the dispatch there.
            return seen.Count < 2;
        });
        for (byte i = 1; i <= 4; i++)
        {
            var b = pool.Alloc(1);
            b.Write([i]);
            queue.Enqueue(b);
        }
        queue.Dequeue();
        Assert.Equal(new byte[] { 1, 2 }, seen);
        Assert.Equal(4, pool.IdleCount);
    }
}
