/*
 * Turns one record into a binary object stream in a single forward pass over the output. A queue
 * drives the work: each object taken from it is written as a class or array record, and objects
 * met by reference on the way are given an id and queued behind it. Strings and structures are
 * written in place instead. Objects, structures and libraries draw their ids from one counter, so
 * the order of look-ups and library records decides the numbers in the stream. An instance serves
 * one graph, as its id tables and counters are not reset.
 */
using System.Text;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// Writes one record and everything it holds as a binary object stream, laid out the way the framework's own
/// formatter lays it out: a header, library records before first use, the root class, then the objects it
/// refers to in the order they were first met (structures in place, with negative ids), class metadata reused
/// by id, runs of nulls in arrays folded, and the end record.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by reference, so two equal strings held in separate instances get separate ids and
    /// records.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClassLayout> _layouts = new(StringComparer.Ordinal);
    /// <summary>
    /// Work through this queue keeps long reference chains off the call stack. Cycles end because
    /// an object is queued only at its first look-up.
    /// </summary>
    private readonly Queue<(object Value, NrbfShape Shape, int Id)> _pending = new();
    private int _nextId = 1;
    private int _items;
    private object? _lastLookedUp;
    private int _lastId;

    private NrbfWriter(Stream output)
    {
        // The stream stays open because the caller goes on to use its buffer.
        _out = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);
    }

    public static void Write(Stream output, object record, NrbfClassShape shape)
    {
        var writer = new NrbfWriter(output);
        writer.WriteGraph(record, shape);
        writer._out.Flush();
    }

    private void WriteGraph(object root, NrbfClassShape shape)
    {
        // As the first look-up, the root gets id 1, which the header must carry before any other
        // record.
        var (_, rootId) = IdOf(root);
        _out.Write((byte)NrbfRecordKind.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        _pending.Enqueue((root, shape, rootId));
        while (_pending.TryDequeue(out var next))
        {
            LibraryOf(next.Shape);
            if (next.Shape is NrbfClassShape classShape) WriteClass(next.Value, classShape, next.Id);
            else WriteArray((Array)next.Value, next.Shape, next.Id);
        }
        _out.Write((byte)NrbfRecordKind.MessageEnd);
    }

    private void WriteClass(object value, NrbfClassShape shape, int id)
    {
        Count(1);
        var members = new List<NrbfMember>();
        shape.GetMembers(value, members);
        // Library records must go out before the class record begins. Otherwise the LibraryOf call
        // in WriteTypeInfo would put one in the middle of the metadata.
        foreach (var member in members)
            if (member.Shape is not (NrbfPrimitiveShape or NrbfStringShape)) LibraryOf(member.Shape);

        // The same type name can come with different members or shapes; then the full metadata is
        // written again.
        if (_layouts.TryGetValue(shape.TypeName, out var known) && known.Fits(members))
        {
            _out.Write((byte)NrbfRecordKind.ClassWithId);
            _out.Write(id);
            _out.Write(known.Id);
        }
        else
        {
            var system = shape.Library is null;
            _out.Write((byte)(system ? NrbfRecordKind.SystemClassWithMembersAndTypes : NrbfRecordKind.ClassWithMembersAndTypes));
            _out.Write(id);
            _out.Write(shape.TypeName);
            _out.Write(members.Count);
            // Names, type bytes and extra type information are three separate runs over the
            // members, not one entry per member.
            foreach (var member in members) _out.Write(member.Name);
            foreach (var member in members) _out.Write((byte)member.Shape.BinaryType);
            foreach (var member in members) WriteTypeInfo(member.Shape);
            if (!system) _out.Write(LibraryOf(shape));
            // Only the first layout of a type name is kept. It is stored before the values are
            // written, so the second structure of an array can already refer to the first one's
            // id.
            _layouts.TryAdd(shape.TypeName, new ClassLayout(id, members));
        }

        foreach (var member in members) WriteValue(member.Shape, member.Value);
    }

    /// <summary>
    /// Writes what the type byte leaves open. Strings, plain objects and arrays of either need
    /// nothing more.
    /// </summary>
    private void WriteTypeInfo(NrbfShape shape)
    {
        switch (shape.BinaryType)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                _out.Write((byte)shape.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(shape.TypeName);
                break;
            case NrbfBinaryType.Class:
                _out.Write(shape.TypeName);
                _out.Write(LibraryOf(shape));
                break;
        }
    }

    private void WriteValue(NrbfShape shape, object? value)
    {
        switch (shape)
        {
            case NrbfPrimitiveShape primitive:
                primitive.Write(_out, value);
                return;
            case NrbfStringShape:
                WriteString((string?)value);
                return;
        }
        if (value is null)
        {
            _out.Write((byte)NrbfRecordKind.ObjectNull);
            return;
        }
        if (shape.IsValueType)
        {
            // The counter steps up and its old value is negated: at 5 the structure gets -5 and
            // the next id is 6. Structures bypass IdOf, so nothing can refer back to them.
            WriteClass(value, (NrbfClassShape)shape, -_nextId++);
            return;
        }
        WriteReference(value, shape);
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)NrbfRecordKind.ObjectNull);
            return;
        }
        var (isNew, id) = IdOf(value);
        if (isNew)
        {
            _out.Write((byte)NrbfRecordKind.BinaryObjectString);
            _out.Write(id);
            _out.Write(value);
        }
        else
        {
            _out.Write((byte)NrbfRecordKind.MemberReference);
            _out.Write(id);
        }
    }

    private void WriteReference(object value, NrbfShape shape)
    {
        var (isNew, id) = IdOf(value);
        // The shape from the first meeting is the one the object is later written with.
        if (isNew) _pending.Enqueue((value, shape, id));
        _out.Write((byte)NrbfRecordKind.MemberReference);
        _out.Write(id);
    }

    private void WriteArray(Array array, NrbfShape shape, int id)
    {
        Count(array.Length);
        var element = shape.Element!;
        if (element is NrbfPrimitiveShape primitive)
        {
            _out.Write((byte)NrbfRecordKind.ArraySinglePrimitive);
            _out.Write(id);
            _out.Write(array.Length);
            _out.Write((byte)primitive.Primitive);
            // The typed loop avoids boxing each number, which enumerating a plain Array does.
            if (array is int[] numbers)
                foreach (var n in numbers) _out.Write(n);
            else
                foreach (var item in array) primitive.Write(_out, item);
            return;
        }

        // Must precede the array record, whose type information names the library by id.
        LibraryOf(element);
        _out.Write((byte)NrbfRecordKind.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimensional
        _out.Write(1);
        _out.Write(array.Length);
        _out.Write((byte)element.BinaryType);
        WriteTypeInfo(element);
        // Nulls are held back until a value or the end of the array: null, null, x, null becomes a
        // run of 2, x, then a single null.
        var nulls = 0;
        foreach (var item in array)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(ref nulls);
            if (element.IsValueType) WriteClass(item, (NrbfClassShape)element, -_nextId++);
            else WriteReference(item, element);
        }
        WriteNulls(ref nulls);
    }

    /// <summary>Counts records and elements as the reader's budget does: a stream it would refuse is never written.</summary>
    private void Count(int items)
    {
        // An array adds its length and each class or structure adds 1, so an array of 10
        // structures costs 20. Strings and references add nothing themselves. The check runs
        // before the record at hand is begun, but earlier records are already in the output.
        _items += items;
        if (_items > SaveDataSerializer.MaxItems)
            throw new SaveDataException($"the record holds more than the {SaveDataSerializer.MaxItems} items a save may read back");
    }

    private void WriteNulls(ref int count)
    {
        // A run of 2 to 255 has its length in one byte; from 256 on it takes a four-byte integer.
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write((byte)NrbfRecordKind.ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write((byte)NrbfRecordKind.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)NrbfRecordKind.ObjectNullMultiple);
            _out.Write(count);
        }
        count = 0;
    }

    /// <summary>The library id of a shape's library, writing its record the first time; 0 for the core library.</summary>
    private int LibraryOf(NrbfShape shape)
    {
        if (shape.Library is not { } library) return 0;
        if (_libraries.TryGetValue(library, out var id)) return id;
        id = _nextId++;
        // Forgetting the last object makes the next look-up use up an id even if it is for that
        // same object.
        _lastLookedUp = null;
        _libraries.Add(library, id);
        _out.Write((byte)NrbfRecordKind.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
        return id;
    }

    /// <summary>
    /// The id of an object written by reference. Every look-up uses up an id, as the framework's formatter
    /// does, except a repeated look-up of the object just looked up.
    /// </summary>
    private (bool IsNew, int Id) IdOf(object value)
    {
        if (ReferenceEquals(value, _lastLookedUp)) return (false, _lastId);
        // Taken even when the object is known. From 4: A gets 4, B gets 5, A again returns 4 but
        // spends 6, so C gets 7. A second look-up of A straight after the first would have spent
        // nothing.
        var candidate = _nextId++;
        var isNew = !_ids.TryGetValue(value, out var id);
        if (isNew)
        {
            id = candidate;
            _ids.Add(value, id);
        }
        _lastLookedUp = value;
        _lastId = id;
        return (isNew, id);
    }

    /// <summary>
    /// The names and shapes, without values, that were written under an id, kept to decide whether
    /// a later record may refer to them.
    /// </summary>
    private sealed class ClassLayout(int id, List<NrbfMember> members)
    {
        private readonly (string Name, NrbfShape Shape)[] _members = [.. members.Select(m => (m.Name, m.Shape))];

        public int Id { get; } = id;

        /// <summary>
        /// Compares position by position, since values follow in the stored order without names;
        /// the same members in another order do not fit.
        /// </summary>
        public bool Fits(List<NrbfMember> members)
        {
            if (members.Count != _members.Length) return false;
            for (var i = 0; i < members.Count; i++)
                if (members[i].Name != _members[i].Name || members[i].Shape != _members[i].Shape) return false;
            return true;
        }
    }
}
