/*
 * Describes a record struct as a list of typed fields and copies it to and from a flat byte image.
 * Calls such as I32 and Text append fields in order through Add, which sets each offset; End then
 * fixes the size and shuts the layout to further fields. After that Decode and Encode check the
 * image length against Size and run over the same field list, so both directions agree on the
 * offsets.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>
/// The byte image of one record type: fields in declared order, each at the next multiple of its alignment
/// (4 for 32- and 64-bit numbers, 2 for 16-bit numbers and text), the size rounded up to 4. Little-endian.
/// </summary>
public sealed class RecordLayout<T> where T : struct
{
    /// <summary>
    /// Returns a reference into the caller's record, so one delegate serves both to read a field
    /// and to set it.
    /// </summary>
    public delegate ref TField Accessor<TField>(ref T record);

    private readonly List<RecordField<T>> _fields = [];
    private int _end;

    public IReadOnlyList<RecordField<T>> Fields => _fields;

    /// <summary>The record size in bytes.</summary>
    public int Size { get; private set; }

    public RecordLayout<T> I32(string name, Accessor<int> at, Type? names = null) =>
        Add(new RecordField<T>.IntegerField<int>(name, FieldKind.Int32, at, names));

    public RecordLayout<T> U32(string name, Accessor<uint> at) => Add(new RecordField<T>.IntegerField<uint>(name, FieldKind.UInt32, at));

    public RecordLayout<T> I64(string name, Accessor<long> at) => Add(new RecordField<T>.IntegerField<long>(name, FieldKind.Int64, at));

    public RecordLayout<T> I16(string name, Accessor<short> at) => Add(new RecordField<T>.IntegerField<short>(name, FieldKind.Int16, at));

    public RecordLayout<T> F32(string name, Accessor<float> at) => Add(new RecordField<T>.SingleField(name, at));

    public RecordLayout<T> Enum<TEnum>(string name, Accessor<TEnum> at) where TEnum : struct, System.Enum =>
        Add(new RecordField<T>.EnumField<TEnum>(name, at));

    public RecordLayout<T> Text(string name, Accessor<string> at, int units) =>
        Add(new RecordField<T>.TextField(name, at, units));

    /// <summary>Closes the layout; a size that differs from <paramref name="expectedSize"/> is a programming error.</summary>
    public RecordLayout<T> End(int expectedSize)
    {
        // Rounds up by clearing the low two bits: an end of 46 gives 49, then 48.
        Size = (_end + 3) & ~3;
        if (Size != expectedSize)
            throw new InvalidOperationException($"{typeof(T).Name}: layout gives {Size} bytes, expected {expectedSize}");
        return this;
    }

    public RecordField<T>? Find(string name)
    {
        // The match is exact and case-sensitive, and the first field declared under a name wins.
        foreach (var f in _fields)
            if (f.Name == name) return f;
        return null;
    }

    public T Decode(ReadOnlySpan<byte> image)
    {
        if (image.Length != Size)
            throw new ArgumentException($"{typeof(T).Name}: {image.Length} bytes for a {Size}-byte record");
        var record = default(T);
        foreach (var f in _fields) f.Read(ref record, image);
        return record;
    }

    public void Encode(T record, Span<byte> image)
    {
        if (image.Length != Size)
            throw new ArgumentException($"{typeof(T).Name}: {image.Length} bytes for a {Size}-byte record");
        // Padding belongs to no field, so it is zeroed here; otherwise old bytes of a reused
        // buffer would stay in the image.
        image.Clear();
        foreach (var f in _fields) f.Write(ref record, image);
    }

    public byte[] Encode(T record)
    {
        var image = new byte[Size];
        Encode(record, image);
        return image;
    }

    private RecordLayout<T> Add(RecordField<T> field)
    {
        // Size stays 0 until End sets it, so a nonzero size marks a closed layout.
        if (Size != 0) throw new InvalidOperationException("layout already closed");
        // Integer division rounds up to the alignment: with 10 bytes used, a 4-aligned field gets
        // (10 + 3) / 4 * 4 = 12, while a 2-aligned one stays at 10.
        var offset = (_end + field.Alignment - 1) / field.Alignment * field.Alignment;
        field.Offset = offset;
        _end = offset + field.Width;
        _fields.Add(field);
        return this;
    }
}
