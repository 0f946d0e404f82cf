using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Game.Data;

/// <summary>One row of a text table: cell text by column name, with number conversions.</summary>
/// <remarks>
/// Numbers parse with the invariant culture: the data files are written with "." as the decimal point, and a
/// device in a culture that groups with "." would otherwise read 0.5 as 5.
/// </remarks>
public sealed class CCols : IEnumerable<KeyValuePair<string, string?>>
{
    private static readonly CultureInfo s_Culture = CultureInfo.InvariantCulture;
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public readonly Dictionary<string, string?> m_Dictionary = new(StringComparer.Ordinal);

    /// <summary>Stores the cell unless the row already has a cell of that name.</summary>
    public void Add(string key, string? value) => m_Dictionary.TryAdd(key, value);

    public string? this[string key]
    {
        get
        {
            if (!m_Dictionary.TryGetValue(key, out var value))
            {
                Log.Info("CCols Key err: " + key);
                Log.Info("Key Value == null. Remove to Comment or check -> Key Value ");
                throw new KeyNotFoundException("column " + key);
            }
            if (value == null) Log.Info("CCols Value err: " + key);
            return value;
        }
    }

    public string? ToS(string key) => this[key];

    public int ToINT(string key) => int.Parse(this[key]!, NumberStyles.Integer, s_Culture);

    public short ToShort(string key) => short.Parse(this[key]!, NumberStyles.Integer, s_Culture);

    public byte ToByte(string key) => byte.Parse(this[key]!, NumberStyles.Integer, s_Culture);

    public uint ToUINT(string key) => uint.Parse(this[key]!, NumberStyles.Integer, s_Culture);

    public long ToINT64(string key) => long.Parse(this[key]!, NumberStyles.Integer, s_Culture);

    /// <summary>A cell beyond 16 bits is read as 32-bit and keeps its low 16 bits, with a warning.</summary>
    public ushort ToUShort(string key)
    {
        var text = this[key];
        if (ushort.TryParse(text, NumberStyles.Integer, s_Culture, out var value)) return value;
        Log.Warning($"failed conversion Key:{key} Value:{text}");
        return unchecked((ushort)uint.Parse(text!, NumberStyles.Integer, s_Culture));
    }

    public float ToF(string key) => float.Parse(this[key]!, FloatStyle, s_Culture);

    public double ToD(string key) => double.Parse(this[key]!, FloatStyle, s_Culture);

    public IEnumerator<KeyValuePair<string, string?>> GetEnumerator() => m_Dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
