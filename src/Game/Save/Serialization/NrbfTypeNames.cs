using System.Numerics;
using System.Reflection.Metadata;
using System.Text;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// Type and library names as the stream carries them. Framework types go by the names of the original
/// framework libraries, so streams stay readable by any reader of the format. Our own types go by their design
/// names (no namespace, nested types after a '+') in one fixed library that does not follow the assembly.
/// Matching ignores libraries and the namespace of our types, so renaming the assembly or a namespace never
/// orphans a save, and saves that carry the earlier namespaced names still load.
/// </summary>
internal static class NrbfTypeNames
{
    // Simple library names: a reader parses every assembly-qualified name it meets, and the version, culture and
    // key parts of each made up most of the cost of reading a save.
    public const string CoreLibrary = "mscorlib";
    public const string RecordLibrary = "IronmergeRecords";
    public const string SetLibrary = "System.Core";
    public const string NumericsLibrary = "System.Numerics";

    private static readonly TypeNameParseOptions s_parseOptions = new() { MaxNodes = 64 };

    /// <summary>The library a type belongs to in the stream.</summary>
    public static string LibraryOf(Type type)
    {
        if (type.IsArray) return LibraryOf(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>)) return SetLibrary;
        if (type == typeof(BigInteger)) return NumericsLibrary;
        if (type.Assembly == typeof(object).Assembly) return CoreLibrary;
        return IsOurs(type) ? RecordLibrary : type.Assembly.FullName ?? throw new SaveDataException($"{type} has no assembly name.");
    }

    /// <summary>One of the game's own types, named by its design name.</summary>
    public static bool IsOurs(Type type) => type.Assembly == typeof(NrbfTypeNames).Assembly;

    /// <summary>The full type name in the stream, generic arguments qualified by their libraries.</summary>
    public static string FullNameOf(Type type)
    {
        if (type.IsArray) return FullNameOf(type.GetElementType()!) + "[]";
        if (IsOurs(type)) return type.IsNested ? FullNameOf(type.DeclaringType!) + "+" + type.Name : type.Name;
        if (!type.IsGenericType) return type.FullName ?? throw new SaveDataException($"{type} has no full name.");
        return Generic(type.GetGenericTypeDefinition().FullName!, type.GetGenericArguments());
    }

    /// <summary>A generic name such as "System.Collections.Generic.List`1[[System.Int32, mscorlib, ...]]".</summary>
    public static string Generic(string definition, params Type[] arguments)
    {
        var sb = new StringBuilder(definition).Append('[');
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('[').Append(FullNameOf(arguments[i])).Append(", ").Append(LibraryOf(arguments[i])).Append(']');
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The matching key of a name written by us.</summary>
    public static string KeyOf(string fullName, string library) =>
        KeyOf(TypeName.Parse((fullName + ", " + library).AsSpan(), s_parseOptions));

    /// <summary>The matching key of a name read from a stream: type names alone, ours without their namespace.</summary>
    public static string KeyOf(TypeName name)
    {
        var sb = new StringBuilder();
        Append(sb, name);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, TypeName name)
    {
        if (name.IsSZArray)
        {
            Append(sb, name.GetElementType());
            sb.Append("[]");
            return;
        }
        if (name.IsArray || name.IsPointer || name.IsByRef)
        {
            // Never one of ours: a key no shape has.
            sb.Append('?').Append(name.FullName);
            return;
        }
        if (name.IsConstructedGenericType)
        {
            var definition = name.GetGenericTypeDefinition();
            sb.Append(definition.FullName).Append('[');
            var arguments = name.GetGenericArguments();
            for (var i = 0; i < arguments.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append('[');
                Append(sb, arguments[i]);
                sb.Append(']');
            }
            sb.Append(']');
            return;
        }
        sb.Append(WithoutOurNamespace(name.FullName));
    }

    /// <summary>"Ironmerge.Game.Save.CUserSaveData+PointTypeComparer" as "CUserSaveData+PointTypeComparer"; framework names whole.</summary>
    private static ReadOnlySpan<char> WithoutOurNamespace(string fullName)
    {
        if (fullName.StartsWith("System.", StringComparison.Ordinal)) return fullName;
        var nested = fullName.IndexOf('+', StringComparison.Ordinal);
        var dot = (nested < 0 ? fullName : fullName[..nested]).LastIndexOf('.');
        return fullName.AsSpan(dot + 1);
    }
}
