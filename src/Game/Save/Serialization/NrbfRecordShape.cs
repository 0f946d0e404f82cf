/*
 * Reads a decoded class record into a new object of one record type, and lists such an object's
 * fields for a writer. Construction compiles the constructor call but leaves the field table for
 * first use; GetMembers and ReadClass then walk that one table, so both directions agree on names
 * and order. Each Field pairs a field's shape with its getter and setter. Reading is strict: a
 * surplus name or a missing non-optional field fails the whole record.
 */
using System.Formats.Nrbf;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.Serialization;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// One of our serialisable records: its instance fields, in declared order, are its members. Fields marked
/// <see cref="OptionalFieldAttribute"/> may be missing from an older stream and then read as their zero value.
/// A stored null in a field that is not declared nullable keeps the container the constructor made.
/// The record is made and its fields are set and read through compiled delegates: reflection per field was
/// most of the cost of reading a save.
/// </summary>
internal sealed class NrbfRecordShape : NrbfClassShape
{
    private readonly Lazy<Field[]> _fields;
    private readonly Lazy<Dictionary<string, Field>> _byName;
    private readonly Func<object> _create;

    public NrbfRecordShape(Type type, Func<Type, NrbfShape> shapeOf)
        : base(type, NrbfTypeNames.FullNameOf(type), NrbfTypeNames.LibraryOf(type))
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new SaveDataException($"{type} has no parameterless constructor");
        _create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        // Lazy, because shapeOf may come back to this type: a record with a List of itself would
        // ask for its own shape before that shape is in the cache, and recurse without end.
        // Deferred, the lookup finds the finished shape.
        _fields = new Lazy<Field[]>(() => FieldsOf(type, shapeOf));
        _byName = new Lazy<Dictionary<string, Field>>(() => _fields.Value.ToDictionary(f => f.Name, StringComparer.Ordinal));
    }

    public override void GetMembers(object value, List<NrbfMember> members)
    {
        foreach (var field in _fields.Value)
            members.Add(new NrbfMember(field.Name, field.Shape, field.Get(value)));
    }

    protected override object ReadClass(ClassRecord record, NrbfReadBudget budget)
    {
        var byName = _byName.Value;
        // Runs before the object is made. Renaming or removing a field therefore makes streams
        // that still carry the old name fail here; the comparison is case-sensitive.
        foreach (var name in record.MemberNames)
            if (!byName.ContainsKey(name))
                throw new SaveDataException($"{TypeName} has no member {name}");
        var result = _create();
        foreach (var field in _fields.Value)
        {
            object? value;
            if (!record.HasMember(field.Name))
            {
                if (!field.Optional) throw new SaveDataException($"{TypeName} lacks {field.Name}");
                // Overwrites what the constructor put there, so a missing optional list reads as
                // null, not as an empty one.
                value = field.Zero;
            }
            else
            {
                try
                {
                    value = field.Shape.Read(record.GetRawValue(field.Name), budget);
                }
                catch (SaveDataException e)
                {
                    // Nested records each add their own prefix on the way out, giving a path such
                    // as Outer.inner: Inner.count: expected Int32, found null.
                    throw new SaveDataException($"{TypeName}.{field.Name}: {e.Message}", e);
                }
                if (value is null && !field.Nullable) continue;
            }
            field.Set(result, value);
        }
        return result;
    }

    private static Field[] FieldsOf(Type type, Func<Type, NrbfShape> shapeOf)
    {
        // A field without nullable annotations gives Unknown, not Nullable, so a stored null
        // leaves it untouched.
        var nullability = new NullabilityInfoContext();
        // GetFields promises no order, so the metadata token, which follows declaration within a
        // type, supplies it.
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .Select(f => new Field(f, shapeOf(f.FieldType), f.IsDefined(typeof(OptionalFieldAttribute)),
                nullability.Create(f).WriteState == NullabilityState.Nullable))
            .ToArray();
    }

    private sealed class Field
    {
        public Field(FieldInfo info, NrbfShape shape, bool optional, bool nullable)
        {
            Name = info.Name;
            Shape = shape;
            Optional = optional;
            Nullable = nullable;
            Zero = info.FieldType.IsValueType ? Activator.CreateInstance(info.FieldType) : null;
            var target = Expression.Parameter(typeof(object), "target");
            var value = Expression.Parameter(typeof(object), "value");
            var field = Expression.Field(Expression.Convert(target, info.DeclaringType!), info);
            Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), target).Compile();
            // Expression.Assign refuses a readonly field, so those go through the slower
            // reflection setter.
            Set = info.IsInitOnly
                ? info.SetValue
                : Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(field, Expression.Convert(value, info.FieldType)), target, value).Compile();
        }

        public string Name { get; }
        public NrbfShape Shape { get; }
        public bool Optional { get; }
        public bool Nullable { get; }

        /// <summary>What a missing optional member reads as.</summary>
        public object? Zero { get; }

        public Func<object, object?> Get { get; }
        public Action<object, object?> Set { get; }
    }
}
