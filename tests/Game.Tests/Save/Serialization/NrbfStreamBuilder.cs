using System.Text;

namespace Ironmerge.Game.Tests.Save.Serialization;

/// <summary>Hand-made binary object streams, for the shapes our own writer would never produce.</summary>
internal sealed class NrbfStreamBuilder
{
    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _out;
    private int _nextStringId = 1000;

    public NrbfStreamBuilder(int rootId = 1)
    {
        _out = new BinaryWriter(_bytes, Encoding.UTF8);
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    public NrbfStreamBuilder Library(int id, string name)
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
        return this;
    }

    /// <summary>
    /// A class record of a library, or of the framework's core library when <paramref name="libraryId"/> is 0.
    /// Members are primitives, texts, null, or <see cref="Ref"/> to a record written later.
    /// </summary>
    public NrbfStreamBuilder Class(int id, string name, int libraryId, params (string Name, object? Value)[] members)
    {
        _out.Write((byte)(libraryId == 0 ? 4 : 5));
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write(BinaryTypeOf(member.Value));
        foreach (var member in members)
            if (PrimitiveOf(member.Value) is { } code) _out.Write(code);
        if (libraryId != 0) _out.Write(libraryId);
        foreach (var member in members) WriteValue(member.Value);
        return this;
    }

    /// <summary>A one-dimensional array of class elements (of the core library when <paramref name="libraryId"/> is 0), all null.</summary>
    public NrbfStreamBuilder NullArray(int id, string elementName, int libraryId, int length)
    {
        _out.Write((byte)7);
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(length);
        _out.Write((byte)(libraryId == 0 ? 3 : 4));
        _out.Write(elementName);
        if (libraryId != 0) _out.Write(libraryId);
        _out.Write((byte)14);
        _out.Write(length);
        return this;
    }

    public byte[] End()
    {
        _out.Write((byte)11);
        _out.Flush();
        return _bytes.ToArray();
    }

    private static byte BinaryTypeOf(object? value) => value switch
    {
        string => 1,
        null or Ref => 2,
        _ => 0,
    };

    private static byte? PrimitiveOf(object? value) => value switch
    {
        bool => 1,
        int => 8,
        long => 9,
        float => 11,
        DateTime => 13,
        uint => 15,
        ulong => 16,
        _ => null,
    };

    private void WriteValue(object? value)
    {
        switch (value)
        {
            case null: _out.Write((byte)10); break;
            case Ref r: _out.Write((byte)9); _out.Write(r.Id); break;
            case string s: _out.Write((byte)6); _out.Write(_nextStringId++); _out.Write(s); break;
            case bool v: _out.Write(v); break;
            case int v: _out.Write(v); break;
            case long v: _out.Write(v); break;
            case float v: _out.Write(v); break;
            case DateTime v: _out.Write(v.Ticks | ((long)v.Kind << 62)); break;
            case uint v: _out.Write(v); break;
            case ulong v: _out.Write(v); break;
            default: throw new ArgumentException($"no member kind for {value.GetType()}");
        }
    }

    public sealed record Ref(int Id);
}
