using System.Globalization;
using System.Numerics;
using System.Text;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Core;

/// <summary>
/// Shared conversions: idle numbers (a few leading digits and a letter suffix), remaining-time texts, the boss
/// kind of a stage, the maps between charged points and their timers, unit class texts and object helpers.
/// Nothing here fails upward: a value out of range is logged and a neutral value returned.
/// </summary>
public static partial class GlobalUtill
{
    /// <summary>Unit suffixes by groups of three digits: "", a..z, aa..ax, az (there is no "ay").</summary>
    public static readonly string[] strIdleMU = BuildIdleMU();

    private static string[] BuildIdleMU()
    {
        var list = new List<string>(52) { "" };
        for (var c = 'a'; c <= 'z'; c++) list.Add(c.ToString());
        for (var c = 'a'; c <= 'x'; c++) list.Add("a" + c);
        list.Add("az");
        return [.. list];
    }

    public static string GetIdleMU(int index)
    {
        if ((uint)index >= (uint)strIdleMU.Length)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "out of range: {0}", index));
            return "";
        }
        return strIdleMU[index];
    }

    /// <summary>A decimal digit string as an idle number, with <paramref name="decimalPoint"/> cut (not rounded) decimals.</summary>
    public static string ConvertIdleMU(string strNumber, int decimalPoint)
    {
        if (string.IsNullOrEmpty(strNumber)) return "";
        var length = strNumber.Length;
        int head, groups;
        if (length % 3 == 0)
        {
            head = 3;
            groups = length / 3 - 1;
        }
        else
        {
            head = length % 3;
            groups = length / 3;
        }
        var sb = new StringBuilder(strNumber.Length + 4);
        sb.Append(strNumber, 0, head);
        if (decimalPoint > 0 && head < length)
        {
            sb.Append('.');
            sb.Append(strNumber, head, Math.Min(decimalPoint, length - head));
        }
        if (groups != 0) sb.Append(GetIdleMU(groups));
        return sb.ToString();
    }

    /// <summary>
    /// An idle number back to a plain digit string. Decimals beyond what the suffix covers are dropped, since
    /// the result is a whole number ("1.2345a" is 1234); an unknown suffix counts as none.
    /// </summary>
    public static string ParserIdleMU(string value)
    {
        if (string.IsNullOrEmpty(value)) return value ?? "";
        var end = 0;
        var lastPoint = -1;
        while (end < value.Length && (char.IsAsciiDigit(value[end]) || value[end] == '.'))
        {
            if (value[end] == '.') lastPoint = end;
            end++;
        }
        if (end == value.Length) return value;

        var k = Array.IndexOf(strIdleMU, value[end..]);
        if (k < 0) k = 0;
        var sb = new StringBuilder(end + 3 * k);
        if (lastPoint < 0)
        {
            sb.Append(value, 0, end);
            sb.Insert(sb.Length, "000", k);
            return sb.ToString();
        }
        for (var i = 0; i < lastPoint; i++)
            if (value[i] != '.') sb.Append(value[i]);
        var room = 3 * k;
        var decimals = 0;
        for (var i = lastPoint + 1; i < end && decimals < room; i++)
        {
            sb.Append(value[i]);
            decimals++;
        }
        sb.Append('0', room - decimals);
        return sb.ToString();
    }

    /// <summary>Days, hours, minutes and seconds of a time: the seconds rounded up, hours 0 to 23.</summary>
    private static (long Total, long Days, long Hours, long Minutes, long Seconds) SplitTime(float seconds)
    {
        var total = WholeSeconds(seconds);
        return (total, total / 86400, total / 3600 % 24, total / 60 % 60, total % 60);
    }

    /// <summary>The whole seconds every time text shows: rounded up, none for a negative or unknown time.</summary>
    public static long WholeSeconds(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0 ? 0L
            : seconds >= long.MaxValue / 2 ? long.MaxValue / 2 : (long)Math.Ceiling((double)seconds);

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public static string ConvertTimeDHMS(float seconds)
    {
        var t = SplitTime(seconds);
        if (t.Days > 0) return string.Create(CultureInfo.InvariantCulture, $"{t.Days} {t.Hours:00}:{t.Minutes:00}:{t.Seconds:00}");
        if (t.Hours > 0) return string.Create(CultureInfo.InvariantCulture, $"{t.Hours:00}:{t.Minutes:00}:{t.Seconds:00}");
        return string.Create(CultureInfo.InvariantCulture, $"{t.Minutes:00}:{t.Seconds:00}");
    }

    public static string ConvertTimeHMS(float seconds)
    {
        var t = SplitTime(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{t.Hours:00}:{t.Minutes:00}:{t.Seconds:00}");
    }

    public static string ConvertTimeHMSAuto(float seconds)
    {
        var t = SplitTime(seconds);
        if (t.Hours != 0) return string.Create(CultureInfo.InvariantCulture, $"{t.Hours:00}:{t.Minutes:00}");
        if (t.Minutes != 0) return t.Minutes.ToString("00", CultureInfo.InvariantCulture);
        return t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Minutes and seconds; the minutes keep counting past an hour (7,265 s is "121:05").</summary>
    public static string ConvertTimeMS(float seconds)
    {
        var t = SplitTime(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{t.Total / 60:00}:{t.Seconds:00}");
    }

    private static readonly int[] s_BossKindTwoDigits = [1, 2, 3, 1, 2, 3, 1, 2, 3];
    private static readonly int[] s_BossKindLonger = [4, 1, 2, 3, 1, 2, 3, 1, 2, 3];

    /// <summary>The boss kind 1 to 4 of a stage (4 is the big boss), or -1 when it is not a boss stage.</summary>
    public static int CalcStageDropTableID(ulong stage)
    {
        var text = stage.ToString(CultureInfo.InvariantCulture);
        if (text.Length == 1 || text[^1] != '0') return -1;
        var tens = text[^2] - '0';
        if (text.Length == 2) return s_BossKindTwoDigits[tens - 1];
        return s_BossKindLonger[tens];
    }

    /// <summary>The board column 0 to 2 of a unit class.</summary>
    public static int GetMapPos(EUNIT_CLASS unitClass)
    {
        if (unitClass is >= EUNIT_CLASS.Fighter and <= EUNIT_CLASS.Ranger) return (int)unitClass - 1;
        Log.Warning(Format("Out of Range. {0}", unitClass));
        return 0;
    }

    public static string ConvertToUnitClassRangeType(EUNIT_CLASS unitClass) => unitClass switch
    {
        EUNIT_CLASS.Fighter => CoreLinks.Data.GetInterFaceText(50) ?? "",
        EUNIT_CLASS.Magician or EUNIT_CLASS.Ranger => CoreLinks.Data.GetInterFaceText(51) ?? "",
        _ => ClassOutOfRange(unitClass),
    };

    public static string ConvertToUnitClassAttackRangeType(EUNIT_CLASS unitClass) => unitClass switch
    {
        EUNIT_CLASS.Fighter => CoreLinks.Data.GetInterFaceText(60) ?? "",
        EUNIT_CLASS.Magician => CoreLinks.Data.GetInterFaceText(61) ?? "",
        EUNIT_CLASS.Ranger => CoreLinks.Data.GetInterFaceText(62) ?? "",
        _ => ClassOutOfRange(unitClass),
    };

    private static string ClassOutOfRange(EUNIT_CLASS unitClass)
    {
        Log.Error(Format("out of range  {0}", unitClass));
        return "";
    }

    /// <summary>Switches an object on or off, only when it is not in that state already.</summary>
    public static void GameObjectActive(GameObject? gameObject, bool active)
    {
        if (!gameObject.IsLive()) return;
        if (gameObject.ActiveSelf != active) gameObject.SetActive(active);
    }

    /// <summary>Puts every descendant on the layer; the transform itself keeps its own.</summary>
    public static void SetChildLayer(Transform transform, int layer)
    {
        foreach (var child in transform.Children)
        {
            child.GameObject.Layer = layer;
            SetChildLayer(child, layer);
        }
    }

    public static bool ConvertToBool(string text) => text == "Y";

    public static bool ConvertToBool(int value) => value != 0;

    /// <summary>A colour from "r/g/b/a" in 0 to 255; anything else logs an error and gives four zeros.</summary>
    public static Color ConvertToColor(string text)
    {
        var parts = text.Split('/');
        var channels = new float[4];
        var ok = parts.Length == 4;
        for (var i = 0; ok && i < 4; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out channels[i]);
        if (!ok)
        {
            Log.Error("Error: string color" + text);
            return new Color(0, 0, 0, 0);
        }
        return new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
    }

    /// <summary>True when the exception reports a full disk.</summary>
    public static bool IsDiskFull(Exception exception)
    {
        var code = exception.HResult & 0xFFFF;
        return code is 0x27 or 0x70;
    }

    /// <summary>Logs a text's characters with their codes.</summary>
    public static void CheckHexadecimal(string text)
    {
        var sb = new StringBuilder(Format("Hexadecimal value of {0} Size {1} Code -", text, text.Length));
        for (var i = 0; i < text.Length; i++)
        {
            sb.Append(i == 0 ? " " : ", ");
            sb.Append(Format("{0}: {1:X}", text[i], (int)text[i]));
        }
        Log.Info(sb.ToString());
    }

    /// <summary>The digits of an idle number as an arbitrary-precision integer; 0 when it has none.</summary>
    internal static BigInteger ParseIdleToBigInteger(string value)
    {
        var digits = ParserIdleMU(value);
        return BigInteger.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;
    }
}
