using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// What the legend hero screens share: an owned hero's definition and unit, the sprites of a grade, the order of
/// the lists (fielded heroes first, then the stronger) and the growth formula of levels and enhancements.
/// </summary>
internal static class LegendHeroLook
{
    public static UserDataManager Records => Global.userDataMgr;

    public static CUserSaveDataLegendHero Legends => Records.UserSaveDataLegendHero;

    public static Data.CDataManager Data => Global.DataMgr;

    public static string Text(int id) => Data.GetInterFaceText(id) ?? "";

    /// <summary>An interface text used as a format; one whose placeholders do not fit shows as it is.</summary>
    public static string Format(int id, params object[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, Text(id), args);
        }
        catch (FormatException)
        {
            return Text(id);
        }
    }

    /// <summary>The definition and unit of an owned hero; none when either is missing.</summary>
    public static (SLegendHeroDef Def, SUnitDEF Unit)? Of(int dbId)
    {
        var legends = Global.LoadedUserDataMgr?.UserSaveDataLegendHero;
        if (legends == null || Data.GetLegendHeroDef(legends.GetLegendHeroID(dbId)) is not { } def) return null;
        return Data.GetUnitDef(def.UnitDefId) is { } unit ? (def, unit) : null;
    }

    /// <summary>Slot frame, grade box, card and name box of a grade; grades other than 4 to 6 look like grade 3.</summary>
    public static (string Slot, string Box, string Card, string NameBox) GradeSprites(int grade) =>
        s_GradeSprites[grade is 4 or 5 or 6 ? grade - 3 : 0];

    // Made once: list rows ask for them every time a row scrolls into view.
    private static readonly (string Slot, string Box, string Card, string NameBox)[] s_GradeSprites =
        [.. Enumerable.Range(3, 4).Select(static g => ("slot_grade" + g, g + "grade_star", g + "grade_card", g + "grade_name_box"))];

    /// <summary>Placed heroes (map position not -1) first; otherwise the higher power first; equal powers compare equal.</summary>
    public static int Compare(int x, int y)
    {
        var legends = Legends;
        var placedX = legends.GetMapPosIdx(x) != GlobalValue.INVALID_VALUE;
        var placedY = legends.GetMapPosIdx(y) != GlobalValue.INVALID_VALUE;
        if (placedX != placedY) return placedX ? -1 : 1;
        return legends.GetHeroAttackPower(y, 0).CompareTo(legends.GetHeroAttackPower(x, 0));
    }

    public static void Sort(List<Ui.IReuseCellData>? rows) => rows?.Sort((a, b) => Compare(a.Id, b.Id));

    /// <summary>The growth formula: Def × (1 + (Standard × Weight)²), to the nearest whole number, halves upward.</summary>
    public static BigInteger CalcTable(int standard, long def, float weight) =>
        Ironmerge.Game.Data.CommonTable.CalcTable((ulong)Math.Max(0, standard), def, weight);

    public static void SetText(UiLabel? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    public static void Show(Engine.Objects.GameObject? go, bool shown)
    {
        if (go != null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    public static void Show(Engine.Objects.Component? widget, bool shown) => Show(widget?.GameObject, shown);

    public static void WrongData(object data) => Log.Error("wrong cell data: " + data.GetType().Name);
}
