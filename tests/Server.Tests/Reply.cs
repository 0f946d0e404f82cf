/*
 * Wraps a payload whose first two bytes are the command and lets a test take its fields one by
 * one. The field reads share one cursor, so calls must follow the wire order, and a missing field
 * fails the test through Assert. List replies are read while HasRecord holds, then closed with
 * Code.
 */
namespace Ironmerge.Server.Tests;

/// <summary>A received payload, read field by field from the front, as the game's handlers read it.</summary>
public sealed class Reply(byte[] payload)
{
    private int _position = 2;

    public byte[] Payload { get; } = payload;

    public _CMD Cmd => (_CMD)(Payload[0] | (Payload[1] << 8));

    /// <summary>
    /// The closing code takes 2 bytes, so 2 left means the list is over; 4 or more count as another
    /// record.
    /// </summary>
    public bool HasRecord => Payload.Length - _position > 3;

    public int Remaining => Payload.Length - _position;

    public Reply Expect(_CMD cmd)
    {
        Assert.Equal(cmd, Cmd);
        return this;
    }

    public _ERROR Code() => (_ERROR)Read((ref BodyReader r, out short v) => r.TryReadI16(out v));

    public int I32() => Read((ref BodyReader r, out int v) => r.TryReadI32(out v));

    public long I64() => Read((ref BodyReader r, out long v) => r.TryReadI64(out v));

    public string Str() => Read((ref BodyReader r, out string v) => r.TryReadStr(out v));

    public string Utf8() => Read((ref BodyReader r, out string v) => r.TryReadUtf8(out v));

    public byte[] Block()
    {
        var reader = new BodyReader(Payload.AsSpan(_position));
        Assert.True(reader.TryReadBlock(out var data), "a block is missing");
        _position += reader.Position;
        return data.ToArray();
    }

    /// <summary>The {str key, i32 rank, i64 score} records of a list, then its code.</summary>
    public (List<(string Key, int Rank, long Score)> Rows, _ERROR Code) Standings()
    {
        var rows = new List<(string, int, long)>();
        while (HasRecord) rows.Add((Str(), I32(), I64()));
        return (rows, Code());
    }

    public void End() => Assert.Equal(0, Remaining);

    /// <summary>
    /// Func cannot carry ref or out parameters, so the field lambdas need a delegate type.
    /// </summary>
    private delegate bool Field<T>(ref BodyReader reader, out T value);

    private T Read<T>(Field<T> field)
    {
        var reader = new BodyReader(Payload.AsSpan(_position));
        Assert.True(field(ref reader, out var value), $"the reply {Cmd} ends before a field");
        // The reader began at the cursor, so its Position is added: a first i32 moves the cursor
        // from 2 to 6.
        _position += reader.Position;
        return value;
    }
}
