/*
 * Converts leaf values between .NET and the stream. Primitives go out through Write and come back
 * as boxed values that only need a type check; texts need no more than that either. Enumerations
 * and big integers are instead laid out as small class records: GetMembers splits a value into
 * members whose shapes are primitives or a word array, and ReadClass, reached through the base
 * class's Read, checks the member names and puts the value together again.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Numerics;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>A primitive value written in place: numbers, booleans and date-times.</summary>
internal sealed class NrbfPrimitiveShape : NrbfShape
{
    private readonly NrbfPrimitive _code;

    public NrbfPrimitiveShape(Type clrType, NrbfPrimitive code)
        : base(clrType, NrbfTypeNames.FullNameOf(clrType), null)
    {
        _code = code;
    }

    public override NrbfBinaryType BinaryType => NrbfBinaryType.Primitive;

    public override NrbfPrimitive Primitive => _code;

    public override bool IsValueType => true;

    /// <summary>
    /// None tells NrbfShapes.Create to try its other cases; char and decimal end there too. The
    /// enum arm must come first, since GetTypeCode gives an enum the code of its underlying type: a
    /// byte-backed enum would otherwise pass as Byte.
    /// </summary>
    public static NrbfPrimitive CodeOf(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => NrbfPrimitive.None,
        TypeCode.Boolean => NrbfPrimitive.Boolean,
        TypeCode.Byte => NrbfPrimitive.Byte,
        TypeCode.SByte => NrbfPrimitive.SByte,
        TypeCode.Int16 => NrbfPrimitive.Int16,
        TypeCode.UInt16 => NrbfPrimitive.UInt16,
        TypeCode.Int32 => NrbfPrimitive.Int32,
        TypeCode.UInt32 => NrbfPrimitive.UInt32,
        TypeCode.Int64 => NrbfPrimitive.Int64,
        TypeCode.UInt64 => NrbfPrimitive.UInt64,
        TypeCode.Single => NrbfPrimitive.Single,
        TypeCode.Double => NrbfPrimitive.Double,
        TypeCode.DateTime => NrbfPrimitive.DateTime,
        _ => NrbfPrimitive.None,
    };

    /// <summary>
    /// Picks the width from the boxed value's own type, not from _code, so callers must pass
    /// exactly a ClrType: a boxed int given to a short shape would write four bytes where a reader
    /// expects two. Null ends in the default arm.
    /// </summary>
    public void Write(BinaryWriter output, object? value)
    {
        switch (value)
        {
            case bool v: output.Write(v); break;
            case byte v: output.Write(v); break;
            case sbyte v: output.Write(v); break;
            case short v: output.Write(v); break;
            case ushort v: output.Write(v); break;
            case int v: output.Write(v); break;
            case uint v: output.Write(v); break;
            case long v: output.Write(v); break;
            case ulong v: output.Write(v); break;
            case float v: output.Write(v); break;
            case double v: output.Write(v); break;
            // The ticks with the kind in the two top bits.
            case DateTime v: output.Write(v.Ticks | ((long)v.Kind << 62)); break;
            default: throw new SaveDataException($"{Describe(value)} is not a {ClrType.Name}");
        }
    }

    /// <summary>
    /// Exact match, no widening: an Int32 in the stream is refused for a long field, so changing a
    /// field's number type stops older saves from loading.
    /// </summary>
    public override object Read(object? raw, NrbfReadBudget budget) =>
        raw is not null && raw.GetType() == ClrType ? raw : throw Mismatch(raw);
}

/// <summary>A text, written once and referenced after.</summary>
internal sealed class NrbfStringShape() : NrbfShape(typeof(string), "System.String", null)
{
    public override NrbfBinaryType BinaryType => NrbfBinaryType.String;

    public override object? Read(object? raw, NrbfReadBudget budget) =>
        raw is null or string ? raw : throw Mismatch(raw);
}

/// <summary>An enumeration: a structure whose one member "value__" holds the underlying number.</summary>
internal sealed class NrbfEnumShape : NrbfClassShape
{
    private const string ValueMember = "value__";
    private readonly NrbfPrimitiveShape _underlying;

    public NrbfEnumShape(Type enumType, NrbfPrimitiveShape underlying)
        : base(enumType, NrbfTypeNames.FullNameOf(enumType), NrbfTypeNames.LibraryOf(enumType))
    {
        _underlying = underlying;
    }

    public override bool IsValueType => true;

    /// <summary>
    /// The change of type matters: a boxed enum matches none of the cases in
    /// NrbfPrimitiveShape.Write.
    /// </summary>
    public override void GetMembers(object value, List<NrbfMember> members) =>
        members.Add(new NrbfMember(ValueMember, _underlying,
            Convert.ChangeType(value, _underlying.ClrType, System.Globalization.CultureInfo.InvariantCulture)));

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, ValueMember);
        if (!record.HasMember(ValueMember)) throw new SaveDataException($"{record.TypeName.FullName} lacks {ValueMember}");
        // ToObject also accepts numbers that have no named constant, so the result may be an
        // undefined enum value.
        return Enum.ToObject(ClrType, _underlying.Read(record.GetRawValue(ValueMember), budget));
    }
}

/// <summary>
/// An arbitrary-precision integer as the framework lays it out: a small value in "_sign" alone, a larger one
/// as its sign and the magnitude in 32-bit words, least significant first.
/// </summary>
internal sealed class NrbfBigIntegerShape : NrbfClassShape
{
    /// <summary>The most 32-bit words of a stored big integer.</summary>
    public const int MaxWords = 1024;
    private readonly NrbfPrimitiveShape _int;
    private readonly NrbfShape _words;

    public NrbfBigIntegerShape(NrbfPrimitiveShape int32, NrbfShape words)
        : base(typeof(BigInteger), "System.Numerics.BigInteger", NrbfTypeNames.NumericsLibrary)
    {
        _int = int32;
        _words = words;
    }

    public override bool IsValueType => true;

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        var n = (BigInteger)value;
        // int.MinValue is left out of the short form and goes as sign -1 with the one word
        // 2147483648.
        if (n > int.MinValue && n <= int.MaxValue)
        {
            members.Add(new NrbfMember("_sign", _int, (int)n));
            members.Add(new NrbfMember("_bits", _words, null));
            return;
        }
        var bytes = BigInteger.Abs(n).ToByteArray(isUnsigned: true, isBigEndian: false);
        // Rounds up to whole words: 4294967296 has 5 bytes, 0 0 0 0 1, so (5 + 3) / 4 = 2 words,
        // and byte 4 lands in word 1, giving 0 and 1.
        var words = new uint[(bytes.Length + 3) / 4];
        if (words.Length > MaxWords) throw new SaveDataException("a big integer is too long to be read back");
        for (var i = 0; i < bytes.Length; i++) words[i / 4] |= (uint)bytes[i] << (8 * (i % 4));
        members.Add(new NrbfMember("_sign", _int, n.Sign));
        members.Add(new NrbfMember("_bits", _words, words));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, "_sign", "_bits");
        var sign = Get<int>(record, "_sign");
        // A missing _bits counts as null, whereas a missing _sign fails in Get.
        var words = record.HasMember("_bits") ? (uint[]?)_words.Read(record.GetRawValue("_bits"), budget) : null;
        if (words is null) return new BigInteger(sign);
        if (words.Length > MaxWords) throw new SaveDataException("a big integer is too long");
        var bytes = new byte[words.Length * 4];
        for (var i = 0; i < words.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), words[i]);
        // Unsigned, so that a set top bit stays part of the number: the word 2147483648 does not
        // turn negative. Only _sign decides the sign.
        var magnitude = new BigInteger(bytes, isUnsigned: true, isBigEndian: false);
        return sign < 0 ? -magnitude : magnitude;
    }
}
