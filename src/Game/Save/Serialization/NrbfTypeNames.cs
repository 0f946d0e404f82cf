using System.Numerics;
using System.Reflection.Metadata;
using System.Text;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// Type and library names as the stream carries them. Framework types go by the names of the original
/// framework libraries, so streams stay readable by any reader of the format; our own types by their assembly.
/// Matching compares simple library names only, so a version bump of the game never orphans a save.
/// </summary>
internal static class NrbfTypeNames
{
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string SetLibrary = "System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string NumericsLibrary = "System.Numerics, Version=4.0.0.0, PublicKeyToken=b77a5c561934e089";

    private static readonly TypeNameParseOptions s_parseOptions = new() { MaxNodes = 64 };

    /// <summary>The library a type belongs to in the stream.</summary>
    public static string LibraryOf(Type type)
    {
        if (type.IsArray) return LibraryOf(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>)) return SetLibrary;
        if (type == typeof(BigInteger)) return NumericsLibrary;
        if (type.Assembly == typeof(object).Assembly) return CoreLibrary;
        return type.Assembly.FullName ?? throw new SaveDataException($"{type} has no assembly name.");
    }

    /// <summary>The full type name in the stream, generic arguments qualified by their libraries.</summary>
    public static string FullNameOf(Type type)
    {
        if (type.IsArray) return FullNameOf(type.GetElementType()!) + "[]";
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

    /// <summary>The matching key of a name read from a stream: names with simple library names, nothing else.</summary>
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
            sb.Append("]|").Append(definition.AssemblyName?.Name);
            return;
        }
        sb.Append(name.FullName).Append('|').Append(name.AssemblyName?.Name);
    }
}
