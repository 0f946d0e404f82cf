using System.Formats.Nrbf;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// How one .NET type is written to and read from the stream. Shapes exist only for the types that the
/// records declare, so a reader never makes an object of a type that a stream names.
/// </summary>
internal abstract class NrbfShape
{
    private string? _key;

    protected NrbfShape(Type clrType, string typeName, string? library)
    {
        ClrType = clrType;
        TypeName = typeName;
        Library = library;
    }

    public Type ClrType { get; }

    /// <summary>The type name in the stream.</summary>
    public string TypeName { get; }

    /// <summary>The library in the stream; null for the framework's core library, which needs no library record.</summary>
    public string? Library { get; }

    /// <summary>How a member of this shape is declared in a class record.</summary>
    public abstract NrbfBinaryType BinaryType { get; }

    /// <summary>The primitive code of a primitive or of the elements of a primitive array.</summary>
    public virtual NrbfPrimitive Primitive => NrbfPrimitive.None;

    /// <summary>Written inline where it is used (structures and enumerations) rather than by reference.</summary>
    public virtual bool IsValueType => false;

    /// <summary>The element shape of an array; null for everything else.</summary>
    public virtual NrbfShape? Element => null;

    public string Key => _key ??= NrbfTypeNames.KeyOf(TypeName, Library ?? NrbfTypeNames.CoreLibrary);

    /// <summary>Reads a value from what the decoder gives for a member or an array element.</summary>
    public abstract object? Read(object? raw, NrbfReadBudget budget);

    protected SaveDataException Mismatch(object? raw) =>
        new($"expected {ClrType.Name}, found {Describe(raw)}");

    protected static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord record => record.TypeName.FullName,
        _ => raw.GetType().Name,
    };

    protected ClassRecord RequireClass(object? raw, NrbfReadBudget budget)
    {
        if (raw is not ClassRecord record) throw Mismatch(raw);
        if (budget.KeyOf(record.TypeName) != Key)
            throw new SaveDataException($"expected {TypeName}, found {record.TypeName.FullName}");
        return record;
    }
}

/// <summary>A member of a class as the writer sees it.</summary>
internal readonly record struct NrbfMember(string Name, NrbfShape Shape, object? Value);

/// <summary>A class written as a record with named members: our records, collections, enumerations, big integers.</summary>
internal abstract class NrbfClassShape : NrbfShape
{
    protected NrbfClassShape(Type clrType, string typeName, string? library)
        : base(clrType, typeName, library)
    {
    }

    public override NrbfBinaryType BinaryType => Library is null ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class;

    /// <summary>The members of <paramref name="value"/> in the order they are written.</summary>
    public abstract void GetMembers(object value, List<NrbfMember> members);

    public override object? Read(object? raw, NrbfReadBudget budget)
    {
        if (raw is null && !IsValueType) return null;
        var record = RequireClass(raw, budget);
        budget.Take(1);
        return ReadClass(record, budget);
    }

    protected abstract object ReadClass(ClassRecord record, NrbfReadBudget budget);

    /// <summary>Fails on a member this shape does not know.</summary>
    protected static void RequireOnly(ClassRecord record, params ReadOnlySpan<string> known)
    {
        foreach (var name in record.MemberNames)
            if (known.IndexOf(name) < 0)
                throw new SaveDataException($"{record.TypeName.FullName} has an unknown member {name}");
    }

    protected static T Get<T>(ClassRecord record, string name)
    {
        if (!record.HasMember(name)) throw new SaveDataException($"{record.TypeName.FullName} lacks {name}");
        return record.GetRawValue(name) is T value
            ? value
            : throw new SaveDataException($"{record.TypeName.FullName}.{name} is not {typeof(T).Name}");
    }
}

/// <summary>
/// Caps the work one stream can cause: elements and records read, across the whole graph. Also keeps the
/// matching keys of the type names met, since records of one class share their name.
/// </summary>
internal sealed class NrbfReadBudget(int items)
{
    private readonly Dictionary<System.Reflection.Metadata.TypeName, string> _keys = new(ReferenceEqualityComparer.Instance);
    private int _left = items;

    public string KeyOf(System.Reflection.Metadata.TypeName name)
    {
        if (!_keys.TryGetValue(name, out var key))
        {
            key = NrbfTypeNames.KeyOf(name);
            _keys.Add(name, key);
        }
        return key;
    }

    public void Take(int count)
    {
        if (count < 0 || count > _left) throw new SaveDataException("the stream holds more than a record can");
        _left -= count;
    }
}
