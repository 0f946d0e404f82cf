/*
 * Turns a cell into the int value of an enumeration, trying a number first and then exact,
 * case-sensitive member names.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>Reads an enumeration cell: a number, a member name, or for flag sets names joined by '|'.</summary>
public static class EnumText
{
    public static bool TryParse(Type enumType, string text, out int value)
    {
        value = 0;
        var s = text.Trim();
        if (s.Length == 0) return false;
        var flags = enumType.IsDefined(typeof(FlagsAttribute), false);
        // A flag set takes any 32-bit number, even one with unnamed bits; a plain enumeration
        // takes only a defined value, and a rejected number still remains in value.
        if (int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value))
            return flags || Enum.IsDefined(enumType, value);
        var parts = flags ? s.Split('|', StringSplitOptions.TrimEntries) : [s];
        value = 0;
        foreach (var part in parts)
        {
            var name = Array.Find(Enum.GetNames(enumType), n => n == part);
            if (name == null) return false;
            // Names add their bits: values 1 and 4 give 5.
            value |= Convert.ToInt32(Enum.Parse(enumType, name), System.Globalization.CultureInfo.InvariantCulture);
        }
        return true;
    }
}
