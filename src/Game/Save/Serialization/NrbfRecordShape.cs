using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// One of our serialisable records: its instance fields, in declared order, are its members. Fields marked
/// <see cref="OptionalFieldAttribute"/> may be missing from an older stream and then read as their zero value.
/// A stored null in a field that is not declared nullable keeps the container the constructor made.
/// </summary>
internal sealed class NrbfRecordShape : NrbfClassShape
{
    private readonly Lazy<Field[]> _fields;
    private readonly Func<object> _create;

    public NrbfRecordShape(Type type, Func<Type, NrbfShape> shapeOf)
        : base(type, NrbfTypeNames.FullNameOf(type), NrbfTypeNames.LibraryOf(type))
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new SaveDataException($"{type} has no parameterless constructor");
        _create = () => constructor.Invoke(null);
        _fields = new Lazy<Field[]>(() => FieldsOf(type, shapeOf));
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        foreach (var field in _fields.Value)
            members.Add(new NrbfMember(field.Info.Name, field.Shape, field.Info.GetValue(value)));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        var fields = _fields.Value;
        foreach (var name in record.MemberNames)
            if (Array.FindIndex(fields, f => f.Info.Name == name) < 0)
                throw new SaveDataException($"{TypeName} has no member {name}");
        var result = _create();
        foreach (var field in fields)
        {
            object? value;
            if (!record.HasMember(field.Info.Name))
            {
                if (!field.Optional) throw new SaveDataException($"{TypeName} lacks {field.Info.Name}");
                value = field.Info.FieldType.IsValueType ? Activator.CreateInstance(field.Info.FieldType) : null;
            }
            else
            {
                try
                {
                    value = field.Shape.Read(record.GetRawValue(field.Info.Name), budget);
                }
                catch (SaveDataException e)
                {
                    throw new SaveDataException($"{TypeName}.{field.Info.Name}: {e.Message}", e);
                }
                if (value is null && !field.Nullable) continue;
            }
            field.Info.SetValue(result, value);
        }
        return result;
    }

    private static Field[] FieldsOf(Type type, Func<Type, NrbfShape> shapeOf)
    {
        var nullability = new NullabilityInfoContext();
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .Select(f => new Field(f, shapeOf(f.FieldType), f.IsDefined(typeof(OptionalFieldAttribute)),
                nullability.Create(f).WriteState == NullabilityState.Nullable))
            .ToArray();
    }

    private sealed record Field(FieldInfo Info, NrbfShape Shape, bool Optional, bool Nullable);
}
