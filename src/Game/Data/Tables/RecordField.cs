/*
 * Moves one field between a record struct, its little-endian byte image and a source cell. Each
 * nested class holds an accessor that returns a reference into the record, so the same delegate
 * serves to read the member and to assign it. Read and Write work at Offset within the image,
 * which must therefore be set first. Parse fills the record from text, and on failure returns the
 * reason and leaves the record unchanged; enumeration names are resolved through EnumText.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One field of a record layout: where it sits, how its bytes read and write, how a source cell parses.</summary>
public abstract class RecordField<T> where T : struct
{
    private protected RecordField(string name, FieldKind kind, int width, int alignment)
    {
        Name = name;
        Kind = kind;
        Width = width;
        Alignment = alignment;
    }

    public string Name { get; }

    public FieldKind Kind { get; }

    /// <summary>
    /// Stays 0 until assigned after construction; a wrong value makes Read and Write touch another
    /// field's bytes.
    /// </summary>
    public int Offset { get; internal set; }

    public int Width { get; }

    public int Alignment { get; }

    /// <summary>The enumeration of an enum field, or whose names an integer field also accepts; else null.</summary>
    public virtual Type? EnumType => null;

    /// <summary>UTF-16 units of a text field; 0 for numbers.</summary>
    public virtual int TextUnits => 0;

    public abstract void Read(ref T record, ReadOnlySpan<byte> image);

    public abstract void Write(ref T record, Span<byte> image);

    /// <summary>The field's value, boxed (int, uint, long, short, float, the enum, or string).</summary>
    public abstract object Get(ref T record);

    /// <summary>Parses a source cell into the field; returns why it does not fit, or null.</summary>
    public abstract string? Parse(string cell, ref T record);

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// A number wins over a name and is checked only against min and max, not against the
    /// enumeration's members. Digits too long for a long fail TryParse and end in the last message
    /// instead of the range one. The value may be set even when an error is returned, so callers
    /// must test the error first.
    /// </summary>
    private static string? ParseInteger(string cell, long min, long max, Type? names, out long value)
    {
        var s = cell.Trim();
        value = 0;
        if (s.Length == 0) return "empty value";
        if (long.TryParse(s, NumberStyles.Integer, s_inv, out value))
            return value < min || value > max ? $"{s} does not fit ({min} to {max})" : null;
        if (names != null && EnumText.TryParse(names, s, out var named))
        {
            value = named;
            return null;
        }
        return names != null ? $"'{s}' is neither a number nor a {names.Name} name" : $"'{s}' is not a whole number";
    }

    /// <summary>A whole number of any width; an Int32 field may also take the names of an enumeration.</summary>
    internal sealed class IntegerField<TNum> : RecordField<T> where TNum : struct, IBinaryInteger<TNum>, IMinMaxValue<TNum>
    {
        /// <summary>
        /// Only unsigned types have a minimum of zero. The flag decides how the top bit is read:
        /// bytes FF FF are -1 for a short.
        /// </summary>
        private static readonly bool s_unsigned = TNum.IsZero(TNum.MinValue);
        private readonly RecordLayout<T>.Accessor<TNum> _at;
        private readonly Type? _names;

        /// <summary>
        /// Alignment is the width capped at 4, so a long takes 8 bytes but aligns to 4, and a short
        /// aligns to 2.
        /// </summary>
        public IntegerField(string name, FieldKind kind, RecordLayout<T>.Accessor<TNum> at, Type? names = null)
            : base(name, kind, Unsafe.SizeOf<TNum>(), Math.Min(4, Unsafe.SizeOf<TNum>()))
        {
            _at = at;
            _names = names;
        }

        public override Type? EnumType => _names;

        /// <summary>
        /// The slice must be exactly Width long, because ReadLittleEndian takes the whole span as
        /// one number and would otherwise draw in the bytes of later fields.
        /// </summary>
        public override void Read(ref T r, ReadOnlySpan<byte> b) => _at(ref r) = TNum.ReadLittleEndian(b.Slice(Offset, Width), s_unsigned);

        /// <summary>
        /// Needs no end to the slice, since only the number's own bytes are written.
        /// </summary>
        public override void Write(ref T r, Span<byte> b) => _at(ref r).WriteLittleEndian(b[Offset..]);

        public override object Get(ref T r) => _at(ref r);

        public override string? Parse(string cell, ref T r)
        {
            // The bounds are clamped to what a long can hold; a uint field gets 0 to 4294967295,
            // so "-1" is refused here instead of wrapping.
            var error = ParseInteger(cell, long.CreateSaturating(TNum.MinValue), long.CreateSaturating(TNum.MaxValue), _names, out var v);
            if (error == null) _at(ref r) = TNum.CreateChecked(v);
            return error;
        }
    }

    internal sealed class SingleField(string name, RecordLayout<T>.Accessor<float> at)
        : RecordField<T>(name, FieldKind.Single, 4, 4)
    {
        public override void Read(ref T r, ReadOnlySpan<byte> b) => at(ref r) = BinaryPrimitives.ReadSingleLittleEndian(b[Offset..]);
        public override void Write(ref T r, Span<byte> b) => BinaryPrimitives.WriteSingleLittleEndian(b[Offset..], at(ref r));
        public override object Get(ref T r) => at(ref r);
        public override string? Parse(string cell, ref T r)
        {
            var s = cell.Trim();
            if (s.Length == 0) return "empty value";
            if (!float.TryParse(s, NumberStyles.Float, s_inv, out var v)) return $"'{s}' is not a number";
            // An overflowing cell such as "1e39" parses as infinity rather than failing, and "NaN"
            // parses too, so both are stopped here.
            if (!float.IsFinite(v)) return $"{s} does not fit a 32-bit float";
            at(ref r) = v;
            return null;
        }
    }

    internal sealed class EnumField<TEnum> : RecordField<T> where TEnum : struct, Enum
    {
        private readonly RecordLayout<T>.Accessor<TEnum> _at;

        public EnumField(string name, RecordLayout<T>.Accessor<TEnum> at) : base(name, FieldKind.Enum, 4, 4)
        {
            // Read, Write and Parse reinterpret the enum's memory as an int, which is only valid
            // when it is stored as one.
            if (Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
                throw new InvalidOperationException($"{typeof(TEnum).Name} must be 32-bit");
            _at = at;
        }

        public override Type? EnumType => typeof(TEnum);

        public override void Read(ref T r, ReadOnlySpan<byte> b)
        {
            var v = BinaryPrimitives.ReadInt32LittleEndian(b[Offset..]);
            // Reinterprets the bits without boxing or checking, so a number that names no member
            // is kept as it is; only Parse checks members.
            _at(ref r) = Unsafe.As<int, TEnum>(ref v);
        }

        public override void Write(ref T r, Span<byte> b) =>
            BinaryPrimitives.WriteInt32LittleEndian(b[Offset..], Unsafe.As<TEnum, int>(ref _at(ref r)));

        public override object Get(ref T r) => _at(ref r);

        public override string? Parse(string cell, ref T r)
        {
            var s = cell.Trim();
            if (s.Length == 0) return "empty value";
            if (!EnumText.TryParse(typeof(TEnum), s, out var v))
                return $"'{s}' is not a {typeof(TEnum).Name}";
            _at(ref r) = Unsafe.As<int, TEnum>(ref v);
            return null;
        }
    }

    internal sealed class TextField(string name, RecordLayout<T>.Accessor<string> at, int units)
        : RecordField<T>(name, FieldKind.Text, units * 2, 2)
    {
        public override int TextUnits => units;

        public override void Read(ref T r, ReadOnlySpan<byte> b)
        {
            var raw = b.Slice(Offset, Width);
            // Counts units up to the first zero or the field's end; a text that fills the field
            // has no terminator.
            var length = 0;
            while (length < units && BinaryPrimitives.ReadUInt16LittleEndian(raw[(length * 2)..]) != 0) length++;
            if (length == 0)
            {
                at(ref r) = "";
                return;
            }
            // Up to 64 characters (128 bytes) are built on the stack; longer texts use an array so
            // that a wide field cannot exhaust it.
            Span<char> chars = length <= 64 ? stackalloc char[length] : new char[length];
            for (var i = 0; i < length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(raw[(i * 2)..]);
            at(ref r) = new string(chars);
        }

        /// <summary>
        /// Writes the text's units but no terminator or padding, so the image must be zeroed
        /// beforehand: "ab" written over "wxyz" would read back as "abyz".
        /// </summary>
        public override void Write(ref T r, Span<byte> b)
        {
            var text = at(ref r) ?? "";
            if (text.Length > units) throw new ArgumentException($"{Name}: '{text}' is longer than {units} units");
            for (var i = 0; i < text.Length; i++)
                BinaryPrimitives.WriteUInt16LittleEndian(b[(Offset + i * 2)..], text[i]);
        }

        public override object Get(ref T r) => at(ref r) ?? "";

        public override string? Parse(string cell, ref T r)
        {
            // Unlike the other fields, the cell is not trimmed and may be empty; spaces count
            // towards the limit, and a character outside the basic plane counts as two.
            if (cell.Length > units) return $"'{cell}' is {cell.Length} characters, longer than the field's {units}";
            // Read stops at the first zero unit, so anything after one would be lost on the way
            // back.
            if (cell.Contains('\0')) return "a text may not hold a zero character";
            at(ref r) = cell;
            return null;
        }
    }
}
