using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>What the content screens share: texts, tints, tab looks, the HUD, reward slots and the craft check.</summary>
internal static class ContentUi
{
    /// <summary>The tint of a disabled caption, price or icon.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The tint of a count that falls short of what is needed.</summary>
    public static readonly Color Short = new(1f, 0.45f, 0.4f, 1f);

    public static CDataManager DataMgr => Global.DataMgr;

    public static UserDataManager Records => Global.userDataMgr;

    /// <summary>The refreshes others call may come before the records are read; they then draw nothing.</summary>
    public static bool RecordsLoaded => Global.LoadedUserDataMgr != null;

    public static CPlayGameWindow? Hud => Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    public const int TextBusy = 14;
    public const int TextLoading = 270;

    /// <summary>
    /// Whether the flow takes a side-mode fight now; while a mode change loads, or when it refuses, the player is
    /// told (270 or 14) and nothing is to be spent.
    /// </summary>
    public static bool FlowTakesFight(ISideModeBattles battles, bool checkOpen = true)
    {
        if (battles.IsLoading) Global.WindowMgr.CreateMsgBox(Text(TextLoading), EMSG_BOX_STYLE.OK, null, null);
        else if (checkOpen && !battles.CanLoad) Global.WindowMgr.CreateMsgBox(Text(TextBusy), EMSG_BOX_STYLE.OK, null, null);
        else return true;
        return false;
    }

    public static string Text(int id) => DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>An interface text used as a format; a text whose placeholders do not fit shows as it is.</summary>
    public static string Format(int id, params object?[] args)
    {
        var text = Text(id);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Warning($"text {id} does not take its values");
            return text;
        }
    }

    public static string Invariant(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The chosen tab shows enabled, every other tab disabled.</summary>
    public static void ShowTabs(UiButton?[] tabs, int idx)
    {
        for (var i = 0; i < tabs.Length; i++)
            if (tabs[i] is { } tab) tab.NormalSprite = i == idx ? GlobalValue.CommonTabEnableSprName : GlobalValue.CommonTabDisableSprName;
    }

    public static void Show(Component? widget, bool shown)
    {
        if (widget.IsLive() && widget.GameObject.ActiveSelf != shown) widget.GameObject.SetActive(shown);
    }

    public static void Show(GameObject? go, bool shown)
    {
        if (go != null && go.IsAlive && go.ActiveSelf != shown) go.SetActive(shown);
    }

    /// <summary>Writes a label only when its text changes, so countdowns cost nothing between seconds.</summary>
    public static void SetText(UiLabel? label, string text)
    {
        if (label.IsLive() && label.Text != text) label.Text = text;
    }

    /// <summary>A button with its caption tinted white when enabled and grey when not.</summary>
    public static void SetButton(UiButton? button, bool enabled, params ReadOnlySpan<UiWidget?> tinted)
    {
        if (button.IsLive()) button.IsEnabled = enabled;
        foreach (var w in tinted)
            if (w.IsLive()) w.Color = enabled ? Color.White : Grey;
    }

    public static void GradeLook(short grade, UiSprite? slot, UiSprite? mark)
    {
        DataMgr.SetAtlasSlot(grade, slot);
        if (!mark.IsLive()) return;
        DataMgr.SetAtlasGrade(grade, mark, true);
        mark.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
    }

    /// <summary>The ability row an artifact's panel shows: its level's row when held (level − 1), else the first.</summary>
    public static SItemAbility? ShownAbility(SItemDEF item, int level) =>
        DataMgr.GetItemAbility(item.AbillityId, level == GlobalValue.INVALID_VALUE ? 0 : level - 1);

    /// <summary>The ability text of an artifact at a level: its format with the rate × 100.</summary>
    public static string AbilityText(SItemDEF item, int level) =>
        ShownAbility(item, level) is { } ability ? Format(ability.DescId, ability.Value * 100f) : "";

    /// <summary>Every material row of an item's recipe is held (an item without rows counts as ready).</summary>
    public static bool HasMaterials(SItemDEF item)
    {
        if (DataMgr.GetItemCraftList(item.CraftId) is not { } rows) return true;
        foreach (var row in rows)
            if (Records.UserSaveData.GetItemMaterialCount(row.ItemId) < row.ItemCount) return false;
        return true;
    }

    /// <summary>Some item of a craft list has all its materials.</summary>
    public static bool AnyCraftable(int listId)
    {
        if (DataMgr.GetCraftItemList(listId) is not { } list) return false;
        foreach (var row in list)
            if (DataMgr.GetItemDef(row.ItemCraftId) is { } item && HasMaterials(item)) return true;
        return false;
    }

    /// <summary>
    /// One reward slot of a drop-table row: an item's icon and count, a random table's icon and range, or any
    /// other reward's icon and its amount at that level.
    /// </summary>
    public static void FillReward(SDropItemTable row, ulong level, UiSprite? icon, UiLabel? value)
    {
        if (FillRewardIcon(row, icon)) SetText(value, RewardValueText(row, level));
    }

    /// <summary>The picture of a reward slot; false when the row names an item that does not exist.</summary>
    public static bool FillRewardIcon(SDropItemTable row, UiSprite? icon)
    {
        Show(icon, true);
        switch (row.RewardType)
        {
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                if (DataMgr.GetItemDef(row.RewardValue) is not { } item)
                {
                    Log.Warning(Invariant("itemdef == null : {0}", row.RewardValue));
                    return false;
                }
                DataMgr.SetAtlasSprite(item.IconId, icon, true);
                return true;
            case EREWARD_TYPE.ItemRandomRewardTable:
                DataMgr.SetAtlasSprite(2, icon, true);
                return true;
            default:
                // Currency and point pictures live in the first atlas; a recycled slot may hold an item's.
                if (icon.IsLive()) icon.Atlas = Global.WindowMgr.GetAtlasName("UI_01") ?? icon.Atlas;
                DataMgr.SetAtlasReward(row.RewardType, row.RewardValue, icon, false);
                return true;
        }
    }

    /// <summary>The count under a reward slot: "x 2" for an item, "x 1~3" for a random table, else the amount at the level.</summary>
    public static string RewardValueText(SDropItemTable row, ulong level)
    {
        switch (row.RewardType)
        {
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                return Invariant("x {0}", (int)row.RewardWeight);
            case EREWARD_TYPE.ItemRandomRewardTable:
                var (min, max) = RandomRange(row.RewardValue);
                return Invariant("x {0}~{1}", min, max);
            default:
                return Invariant("x {0}", CommonTable.CalcTable(level, row.RewardValue, row.RewardWeight).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A reward's picture in a slot of its own size: currency and pass pictures live in the first atlas (a recycled
    /// slot may hold an item's), and a random table names a table, not an item, so it shows the random-reward picture.
    /// </summary>
    public static void RewardIcon(UiSprite? icon, EREWARD_TYPE type, int value, bool isShop)
    {
        if (!icon.IsLive()) return;
        var (w, h) = (icon.Width, icon.Height);
        icon.Atlas = Global.WindowMgr.GetAtlasName("UI_01") ?? icon.Atlas;
        if (type == EREWARD_TYPE.ItemRandomRewardTable) icon.SpriteName = GameArt.RandomRewardSprite;
        else DataMgr.SetAtlasReward(type, value, icon, false, isShop);
        icon.SetDimensions(w, h);
    }

    public static void EmptyReward(UiSprite? icon, UiLabel? value)
    {
        Show(icon, false);
        SetText(value, "");
    }

    private static (int Min, int Max) RandomRange(int tableId)
    {
        if (DataMgr.GetRandomRewardTable(tableId) is not { Count: > 0 } rows) return (0, 0);
        var (min, max) = (int.MaxValue, int.MinValue);
        foreach (var r in rows)
        {
            min = Math.Min(min, r.GetMin);
            max = Math.Max(max, r.GetMax);
        }
        return (min, max);
    }
}
