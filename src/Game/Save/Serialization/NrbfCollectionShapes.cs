/*
 * Converts arrays, lists, dictionaries, sets and their comparers to and from the member layout of
 * .NET binary-format (NRBF) records. For writing, GetMembers lists a container's members, each
 * paired with the shape that stores it; for reading, ReadClass checks the member names and
 * rebuilds the container through its public constructor and add methods. Shapes nest: a dictionary
 * holds an array shape, whose element is a pair shape, which holds the key and value shapes. One
 * NrbfReadBudget travels through a whole nested read, and arrays charge their length to it. Data
 * that does not fit its shape is refused with an exception.
 */
using System.Formats.Nrbf;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>A one-dimensional array: primitives in one record, other elements each in place or by reference.</summary>
internal sealed class NrbfArrayShape<T> : NrbfShape
{
    private readonly NrbfShape _element;

    /// <summary>
    /// An array of primitives belongs to no library; any other array takes the library of its
    /// element.
    /// </summary>
    public NrbfArrayShape(NrbfShape element)
        : base(typeof(T[]), NrbfTypeNames.FullNameOf(typeof(T[])), element is NrbfPrimitiveShape ? null : element.Library)
    {
        _element = element;
    }

    public override NrbfShape Element => _element;

    /// <summary>
    /// The kind follows the element: int[] is a PrimitiveArray, an array of KeyValuePair is
    /// SystemClass because the pair shape has no library, and an element with a library, or one
    /// that is itself an array, gives Class.
    /// </summary>
    public override NrbfBinaryType BinaryType => _element switch
    {
        NrbfPrimitiveShape => NrbfBinaryType.PrimitiveArray,
        NrbfClassShape { Library: null } => NrbfBinaryType.SystemClass,
        _ => NrbfBinaryType.Class,
    };

    public override NrbfPrimitive Primitive => Element.Primitive;

    public override object? Read(object? raw, NrbfReadBudget budget)
    {
        if (raw is null) return null;
        if (Element is NrbfPrimitiveShape)
        {
            if (raw is not SZArrayRecord<T> primitives) throw Mismatch(raw);
            // The length comes from the stored data, so it is charged before the array is copied
            // out.
            budget.Take(primitives.Length);
            return primitives.GetArray();
        }
        // The record type alone does not tell the element type, so the stored type name must also
        // match this shape's key.
        if (raw is not SZArrayRecord<SerializationRecord> records || budget.KeyOf(records.TypeName) != Key)
            throw Mismatch(raw);
        budget.Take(records.Length);
        // Nulls are let through because the spare slots of a list's backing array are stored as
        // nulls. The loop leaves them at default for reference types and refuses them for
        // structures; the list shape then checks the slots in use.
        var items = records.GetArray(allowNulls: true);
        var result = new T[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item) result[i] = (T)Element.Read(item, budget)!;
            else if (Element.IsValueType) throw new SaveDataException($"{records.TypeName.FullName} holds a null structure");
        }
        return result;
    }
}

/// <summary>A list as the framework lays it out: "_items" (the whole backing array), "_size" and "_version".</summary>
internal sealed class NrbfListShape<T> : NrbfClassShape
{
    private readonly NrbfArrayShape<T> _items;
    private readonly NrbfPrimitiveShape _int;

    public NrbfListShape(NrbfArrayShape<T> items, NrbfPrimitiveShape int32)
        : base(typeof(List<T>), NrbfTypeNames.FullNameOf(typeof(List<T>)), null)
    {
        _items = items;
        _int = int32;
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        var list = (List<T>)value;
        // The array has the list's capacity, not its count: a list with 3 items and room for 4
        // stores 4 slots and a _size of 3. The spare slot keeps its default, so the null check
        // below stops at Count.
        var items = new T[list.Capacity];
        list.CopyTo(items);
        for (var i = 0; i < list.Count; i++) NrbfCollections.RequireElement(items[i], ClrType);
        members.Add(new NrbfMember("_items", _items, items));
        members.Add(new NrbfMember("_size", _int, list.Count));
        // The framework's modification counter carries no data, so 0 is stored and the reader
        // ignores it.
        members.Add(new NrbfMember("_version", _int, 0));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, "_items", "_size", "_version");
        var size = Get<int>(record, "_size");
        var items = record.HasMember("_items") ? (T[]?)_items.Read(record.GetRawValue("_items"), budget) : null;
        // The size may be smaller than the array but not larger: 3 of 4 is accepted, 5 of 4 is
        // refused. A missing or null _items is refused even when the size is 0.
        if (items is null || size < 0 || size > items.Length)
            throw new SaveDataException($"{record.TypeName.FullName} has {size} of {items?.Length} items");
        // Only the used slots are copied, so the rebuilt list starts with capacity equal to its
        // size and the stored spare room is dropped.
        var list = new List<T>(size);
        for (var i = 0; i < size; i++) list.Add(NrbfCollections.RequireElement(items[i], ClrType));
        return list;
    }
}

/// <summary>
/// A dictionary as the framework lays it out: "Version", "Comparer", "HashSize" and, once it has had a table,
/// "KeyValuePairs". The comparer is kept: ours are named records, the framework's default is named by kind.
/// </summary>
internal sealed class NrbfDictionaryShape<TKey, TValue> : NrbfClassShape
    where TKey : notnull
{
    private readonly NrbfPrimitiveShape _int;
    private readonly NrbfArrayShape<KeyValuePair<TKey, TValue>> _pairs;
    private readonly NrbfComparers<TKey> _comparers;

    public NrbfDictionaryShape(NrbfPrimitiveShape int32, NrbfArrayShape<KeyValuePair<TKey, TValue>> pairs,
        NrbfComparers<TKey> comparers)
        : base(typeof(Dictionary<TKey, TValue>), NrbfTypeNames.FullNameOf(typeof(Dictionary<TKey, TValue>)), null)
    {
        _int = int32;
        _pairs = pairs;
        _comparers = comparers;
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        var map = (Dictionary<TKey, TValue>)value;
        // Asking for capacity 0 never grows the map; it just returns the current capacity, which
        // is 0 until a table has been allocated.
        var size = map.EnsureCapacity(0);
        members.Add(new NrbfMember("Version", _int, 0));
        members.Add(new NrbfMember("Comparer", _comparers.ShapeOf(map.Comparer), map.Comparer));
        members.Add(new NrbfMember("HashSize", _int, size));
        // The test is on capacity, not count: a map that was filled and then cleared keeps its
        // table and stores an empty KeyValuePairs array, while one that never had a table omits
        // the member.
        if (size == 0) return;
        var pairs = new KeyValuePair<TKey, TValue>[map.Count];
        ((ICollection<KeyValuePair<TKey, TValue>>)map).CopyTo(pairs, 0);
        // Only values need the check, since a dictionary cannot hold a null key.
        foreach (var pair in pairs) NrbfCollections.RequireElement(pair.Value, ClrType);
        members.Add(new NrbfMember("KeyValuePairs", _pairs, pairs));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, "Version", "Comparer", "HashSize", "KeyValuePairs");
        // The value read is not used; the map below is sized by the pairs that were actually
        // decoded, so a large stored HashSize reserves no memory.
        Get<int>(record, "HashSize");
        var comparer = _comparers.Read(record, budget);
        var pairs = record.HasMember("KeyValuePairs")
            ? (KeyValuePair<TKey, TValue>[]?)_pairs.Read(record.GetRawValue("KeyValuePairs"), budget)
            : null;
        var map = new Dictionary<TKey, TValue>(pairs?.Length ?? 0, comparer);
        foreach (var (key, value) in pairs ?? [])
        {
            // Keys are compared with the comparer just read, so two keys it treats as equal count
            // as a repeat. A repeat fails the read; neither value silently wins.
            if (!map.TryAdd(NrbfCollections.RequireElement(key, ClrType), NrbfCollections.RequireElement(value, ClrType)))
                throw new SaveDataException($"{record.TypeName.FullName} repeats the key {key}");
        }
        return map;
    }
}

/// <summary>A key and value pair of a dictionary: a structure with members "key" and "value".</summary>
internal sealed class NrbfPairShape<TKey, TValue> : NrbfClassShape
{
    private readonly NrbfShape _key;
    private readonly NrbfShape _value;

    public NrbfPairShape(NrbfShape key, NrbfShape value)
        : base(typeof(KeyValuePair<TKey, TValue>), NrbfTypeNames.FullNameOf(typeof(KeyValuePair<TKey, TValue>)), null)
    {
        _key = key;
        _value = value;
    }

    /// <summary>
    /// Makes the array shape refuse a null in place of a pair, which would otherwise become a
    /// default key and value.
    /// </summary>
    public override bool IsValueType => true;

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        var pair = (KeyValuePair<TKey, TValue>)value;
        members.Add(new NrbfMember("key", _key, pair.Key));
        members.Add(new NrbfMember("value", _value, pair.Value));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, "key", "value");
        // Both members must be present, though a reference-type key or value may still be null
        // here; NrbfDictionaryShape refuses that when it adds the pair.
        if (!record.HasMember("key") || !record.HasMember("value"))
            throw new SaveDataException($"{record.TypeName.FullName} lacks its key or value");
        return new KeyValuePair<TKey, TValue>(
            (TKey)_key.Read(record.GetRawValue("key"), budget)!,
            (TValue)_value.Read(record.GetRawValue("value"), budget)!);
    }
}

/// <summary>A set as the framework lays it out: "Version", "Comparer", "Capacity" and, once it has had a table, "Elements".</summary>
internal sealed class NrbfSetShape<T> : NrbfClassShape
{
    private readonly NrbfPrimitiveShape _int;
    private readonly NrbfArrayShape<T> _elements;
    private readonly NrbfComparers<T> _comparers;

    /// <summary>
    /// Unlike the list and dictionary shapes, a set is stored with a library name.
    /// </summary>
    public NrbfSetShape(NrbfPrimitiveShape int32, NrbfArrayShape<T> elements, NrbfComparers<T> comparers)
        : base(typeof(HashSet<T>), NrbfTypeNames.FullNameOf(typeof(HashSet<T>)), NrbfTypeNames.SetLibrary)
    {
        _int = int32;
        _elements = elements;
        _comparers = comparers;
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        var set = (HashSet<T>)value;
        // As in the dictionary shape, this reads the capacity without growing the set, and 0 means
        // that no Elements member is written.
        var size = set.EnsureCapacity(0);
        members.Add(new NrbfMember("Version", _int, 0));
        members.Add(new NrbfMember("Comparer", _comparers.ShapeOf(set.Comparer), set.Comparer));
        members.Add(new NrbfMember("Capacity", _int, size));
        if (size == 0) return;
        var elements = new T[set.Count];
        set.CopyTo(elements);
        foreach (var element in elements) NrbfCollections.RequireElement(element, ClrType);
        members.Add(new NrbfMember("Elements", _elements, elements));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        RequireOnly(record, "Version", "Comparer", "Capacity", "Elements");
        Get<int>(record, "Capacity");
        var comparer = _comparers.Read(record, budget);
        var elements = record.HasMember("Elements") ? (T[]?)_elements.Read(record.GetRawValue("Elements"), budget) : null;
        var set = new HashSet<T>(elements?.Length ?? 0, comparer);
        // The result of Add is ignored, so elements equal under the stored comparer collapse into
        // one, whereas a repeated dictionary key fails the read.
        foreach (var element in elements ?? []) set.Add(NrbfCollections.RequireElement(element, ClrType));
        return set;
    }
}

/// <summary>An equality comparer: a record with no members, the framework's default or one of ours.</summary>
internal sealed class NrbfComparerShape : NrbfClassShape
{
    /// <summary>
    /// Supplies the comparer on reading; nothing in the record is used to build it.
    /// </summary>
    private readonly Func<object> _create;

    public NrbfComparerShape(Type clrType, string typeName, string? library, Func<object> create)
        : base(clrType, typeName, library)
    {
        _create = create;
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        // With no names given, a comparer record is expected to carry no members.
        RequireOnly(record);
        return _create();
    }
}

/// <summary>The comparers a map or set of one key type may be stored with.</summary>
internal sealed class NrbfComparers<TKey>
{
    /// <summary>
    /// The shape the framework's default comparer is written with. The _readable shapes serve for
    /// reading and for writing the other comparers.
    /// </summary>
    private readonly NrbfComparerShape _default;
    private readonly NrbfComparerShape[] _readable;

    public NrbfComparers(IEnumerable<NrbfComparerShape> own)
    {
        // The default is named by key type: an int key gives GenericEqualityComparer, an enum key
        // EnumEqualityComparer.
        var kind = typeof(TKey).IsEnum ? "System.Collections.Generic.EnumEqualityComparer`1"
            : "System.Collections.Generic.GenericEqualityComparer`1";
        object Default() => EqualityComparer<TKey>.Default;
        _default = new NrbfComparerShape(typeof(EqualityComparer<TKey>), NrbfTypeNames.Generic(kind, typeof(TKey)), null, Default);
        // All three framework names read back as the same EqualityComparer default, so a save
        // loads whichever of them it holds.
        var others = new[] { "System.Collections.Generic.GenericEqualityComparer`1", "System.Collections.Generic.EnumEqualityComparer`1",
                "System.Collections.Generic.ObjectEqualityComparer`1" }
            .Select(name => new NrbfComparerShape(typeof(EqualityComparer<TKey>), NrbfTypeNames.Generic(name, typeof(TKey)), null, Default));
        // A comparer of our own is kept only if it can compare TKey: one like QuestComparer fits
        // EQUEST_TYPE keys and is left out for int keys.
        _readable = [.. own.Where(s => typeof(IEqualityComparer<TKey>).IsAssignableFrom(s.ClrType)), .. others];
    }

    public NrbfShape ShapeOf(IEqualityComparer<TKey> comparer)
    {
        // The default has to be recognised by reference. Its run-time type is a subclass of
        // EqualityComparer, so the exact type comparison in the loop would not find it.
        if (ReferenceEquals(comparer, EqualityComparer<TKey>.Default)) return _default;
        foreach (var shape in _readable)
            if (shape.ClrType == comparer.GetType()) return shape;
        throw new SaveDataException($"the comparer {comparer.GetType()} cannot be stored");
    }

    /// <summary>The comparer member of a map or set; null (the default) when absent.</summary>
    public IEqualityComparer<TKey>? Read(ClassRecord owner, NrbfReadBudget budget)
    {
        // A null result makes the Dictionary and HashSet constructors use the default comparer.
        if (!owner.HasMember("Comparer") || owner.GetRawValue("Comparer") is not { } raw) return null;
        if (raw is not ClassRecord record) throw new SaveDataException($"{owner.TypeName.FullName} has no comparer record");
        var key = budget.KeyOf(record.TypeName);
        // The stored type name only selects among the known shapes; a name that matches none is
        // refused and no type is created from it.
        foreach (var shape in _readable)
            if (shape.Key == key)
                return (IEqualityComparer<TKey>?)shape.Read(record, budget);
        throw new SaveDataException($"the comparer {record.TypeName.FullName} is not one of ours");
    }
}

/// <summary>
/// The shapes call RequireElement on both paths, before a member is written and before an element
/// enters the rebuilt container. It can throw only for reference and nullable types; an int or a
/// KeyValuePair passes unchanged.
/// </summary>
internal static class NrbfCollections
{
    /// <summary>Containers of records never hold nulls: the reader refuses them, so the writer does too.</summary>
    public static T RequireElement<T>(T value, Type container) =>
        value is null && default(T) is null ? throw new SaveDataException($"a {NameOf(container)} holds a null") : value;

    /// <summary>"List of CLegendHeroData" for the log, rather than the framework's generic name.</summary>
    private static string NameOf(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + " of " + string.Join(" and ", type.GetGenericArguments().Select(a => a.Name))
        : type.Name;
}
