/*
 * Picks and caches the shape of a .NET type. For looks in the cache and otherwise calls Create,
 * whose tests run top to bottom and which calls For again for the parts of an array, collection or
 * enumeration, so a list of int also brings in int[] and int. Record shapes get For itself as a
 * callback and resolve their fields later, which is when an unsupported field type is refused.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Ironmerge.Game.Core.Timers;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// The shapes of every type the records may hold. Records are our serialisable classes; their members may be
/// primitives, texts, date-times, big integers, our enumerations, one-dimensional arrays, lists, dictionaries
/// and sets of those, and other records. Anything else is refused when the record's shape is first built.
/// </summary>
internal static class NrbfShapes
{
    /// <summary>The equality comparers of ours that a map or set may be stored with.</summary>
    private static readonly Type[] s_comparers = [typeof(CUserSaveData.PointTypeComparer), typeof(TimeDataComparer)];

    private static readonly ConcurrentDictionary<Type, NrbfShape> s_shapes = new();
    /// <summary>
    /// Initialisers run in textual order, and For needs s_comparers and s_shapes to be set. This
    /// array is still null while it is being filled, so building a comparer shape must not go
    /// through Comparers.
    /// </summary>
    private static readonly NrbfComparerShape[] s_ownComparers = [.. s_comparers.Select(t => (NrbfComparerShape)For(t))];

    /// <summary>
    /// Create runs before GetOrAdd, so two threads may both build a shape; the first one stored is
    /// returned to both. A type enters the cache only after its Create ends.
    /// </summary>
    public static NrbfShape For(Type type) => s_shapes.TryGetValue(type, out var shape) ? shape : s_shapes.GetOrAdd(type, Create(type));

    /// <summary>The shape of a record class that can be the root of a stream.</summary>
    public static NrbfRecordShape Record(Type type) =>
        For(type) as NrbfRecordShape ?? throw new SaveDataException($"{type} is not a save record");

    private static NrbfShape Create(Type type)
    {
        if (type == typeof(string)) return new NrbfStringShape();
        if (type.IsEnum)
        {
            RequireOurs(type);
            return new NrbfEnumShape(type, (NrbfPrimitiveShape)For(Enum.GetUnderlyingType(type)));
        }
        var code = NrbfPrimitiveShape.CodeOf(type);
        if (code != NrbfPrimitive.None) return new NrbfPrimitiveShape(type, code);
        if (type == typeof(BigInteger)) return new NrbfBigIntegerShape(Int32, For(typeof(uint[])));
        if (type.IsSZArray) return Generic(typeof(NrbfArrayShape<>), [type.GetElementType()!], For(type.GetElementType()!));
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return Generic(typeof(NrbfListShape<>), args, For(args[0].MakeArrayType()), Int32);
            if (definition == typeof(HashSet<>))
                return Generic(typeof(NrbfSetShape<>), args, Int32, For(args[0].MakeArrayType()), Comparers(args[0]));
            if (definition == typeof(Dictionary<,>))
            {
                if (For(args[0]) is not (NrbfPrimitiveShape or NrbfStringShape or NrbfEnumShape))
                    throw new SaveDataException($"{type} is keyed by a type that cannot be a key");
                // Entries are stored as an array of key-value pairs, which leads back through the
                // array case to the pair case below.
                var pairs = typeof(KeyValuePair<,>).MakeGenericType(args).MakeArrayType();
                return Generic(typeof(NrbfDictionaryShape<,>), args, Int32, For(pairs), Comparers(args[0]));
            }
            if (definition == typeof(KeyValuePair<,>))
                return Generic(typeof(NrbfPairShape<,>), args, For(args[0]), For(args[1]));
        }
        if (Array.IndexOf(s_comparers, type) >= 0)
        {
            if (type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                    | System.Reflection.BindingFlags.NonPublic).Length != 0)
                throw new SaveDataException($"{type} keeps state; a stored comparer must not");
            return new NrbfComparerShape(type, NrbfTypeNames.FullNameOf(type), NrbfTypeNames.LibraryOf(type),
                () => Activator.CreateInstance(type, nonPublic: true)!);
        }
        // A direct base of object is required because NrbfRecordShape lists declared fields only;
        // inherited ones would be dropped silently.
        if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type.BaseType == typeof(object) && !type.IsGenericType)
        {
            RequireOurs(type);
            return new NrbfRecordShape(type, For);
        }
        throw new SaveDataException($"{type} cannot be stored in a save record");
    }

    private static NrbfPrimitiveShape Int32 => (NrbfPrimitiveShape)For(typeof(int));

    /// <summary>
    /// The brackets keep the comparer array a single argument; passed bare, it would be spread over
    /// the constructor's parameters.
    /// </summary>
    private static object Comparers(Type key) =>
        Activator.CreateInstance(typeof(NrbfComparers<>).MakeGenericType(key), [s_ownComparers])!;

    /// <summary>
    /// Constructor arguments are matched at run time, so the compiler does not catch a wrong order:
    /// lists take the array shape first, sets take Int32 first.
    /// </summary>
    private static NrbfShape Generic(Type definition, Type[] args, params object[] parts) =>
        (NrbfShape)Activator.CreateInstance(definition.MakeGenericType(args), parts)!;

    private static void RequireOurs(Type type)
    {
        if (type.Assembly != typeof(NrbfShapes).Assembly) throw new SaveDataException($"{type} is not one of the game's types");
    }
}
