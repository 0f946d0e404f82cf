using System.Formats.Nrbf;

namespace Ironmerge.Game.Save.Serialization;

/// <summary>
/// The stored form of a player record. Writing gives the whole working buffer of the memory stream the record
/// was written into: the binary object stream, then zero bytes up to the buffer's capacity (which starts at
/// 256 bytes and doubles). Reading accepts only the expected record class and what its members declare, stops
/// at the stream's end record and never makes an object of a type that the stream names.
/// </summary>
public static class SaveDataSerializer
{
    /// <summary>The most bytes a stored or received record may have.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The most elements and records one stream may make.</summary>
    internal const int MaxItems = 1 << 20;

    /// <summary>The record's stream in a memory stream whose whole buffer (<c>GetBuffer</c>) is the stored form.</summary>
    /// <exception cref="SaveDataException">The record cannot be stored, or would be refused when read back.</exception>
    public static MemoryStream Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var shape = NrbfShapes.Record(record.GetType());
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, record, shape);
        var stored = stream.Capacity;
        if (stored > MaxBytes)
        {
            stream.Dispose();
            throw new SaveDataException($"the record takes {stored} bytes, more than the {MaxBytes} a save may read back");
        }
        return stream;
    }

    /// <summary>The stored form of a record as bytes (the cloud carries these, compressed).</summary>
    public static byte[] Serialize(object record)
    {
        using var stream = Write(record);
        return stream.GetBuffer();
    }

    /// <summary>The stored form of a record as the text of a preferences entry: standard padded Base64.</summary>
    public static string ToStoredText(object record)
    {
        using var stream = Write(record);
        return Convert.ToBase64String(stream.GetBuffer());
    }

    /// <exception cref="SaveDataException">The bytes do not hold a readable <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(byte[] bytes) where T : class
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return (T)Deserialize(typeof(T), bytes, bytes.Length);
    }

    /// <exception cref="SaveDataException">The text is not Base64 or does not hold a readable <typeparamref name="T"/>.</exception>
    public static T FromStoredText<T>(string text) where T : class => (T)FromStoredText(typeof(T), text);

    internal static object FromStoredText(Type recordType, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > (MaxBytes + 2) / 3 * 4) throw new SaveDataException($"the text is longer than {MaxBytes} bytes");
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var length)) throw new SaveDataException("the text is not Base64");
        return Deserialize(recordType, bytes, length);
    }

    internal static object Deserialize(Type recordType, byte[] bytes, int length)
    {
        if (length > MaxBytes) throw new SaveDataException($"the record is longer than {MaxBytes} bytes");
        var shape = NrbfShapes.Record(recordType);
        try
        {
            using var stream = new MemoryStream(bytes, 0, length, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            return shape.Read(root, new NrbfReadBudget(MaxItems))
                ?? throw new SaveDataException($"the stream holds no {recordType.Name}");
        }
        catch (SaveDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveDataException($"the stream is not a readable {recordType.Name}: {e.Message}", e);
        }
    }
}
