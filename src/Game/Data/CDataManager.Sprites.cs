using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data;

// Icons and frames: every screen sets its pictures of rewards, points, grades and table icons through these.
public partial class CDataManager
{
    /// <summary>The shop picture of a legend hero of the top grade.</summary>
    private const int LegendHeroShopIconId = 94000;

    private static readonly string[] s_AtlasNames = ["UI_01", "UI_02", "UI_unit01", "UI_Icon01"];
    private static readonly string[] s_SlotSprites = ["slot_d", "slot_c", "slot_b", "slot_a", "slot_s", "slot_ss", "slot_sr"];
    private static readonly string[] s_GradeSprites = ["grade_d", "grade_c", "grade_b", "grade_a", "grade_s", "grade_ss", "grade_sr"];

    /// <summary>The UI atlas of a name; the window manager's atlases once it provides them.</summary>
    internal Func<string, Atlas?> GetAtlasName { get; set; } = static name =>
    {
        if (Array.IndexOf(s_AtlasNames, name) >= 0) return AtlasLibrary.Get(name);
        Log.Warning($"check system... Name:{name}");
        return null;
    };

    /// <summary>Shows the icon of an atlas list row; false (nothing changed) for a missing row or one not of type 0.</summary>
    public bool SetAtlasSprite(int Id, UiSprite? sprite, bool PixelPerfect)
    {
        if (!IsLive(sprite)) return false;
        if (GetAtlasFileList(Id) is not { Type: 0 } row) return false;
        if (sprite.Atlas == null || sprite.Atlas.Name != row.AtlasPrefab) sprite.Atlas = GetAtlasName(row.AtlasPrefab);
        sprite.SpriteName = row.SpriteName;
        if (PixelPerfect) sprite.MakePixelPerfect();
        return true;
    }

    /// <summary>
    /// Shows the icon of a reward: a fixed sprite for currencies and passes, the table icon of an item, hero or
    /// legend hero (<paramref name="IsShop"/> picks the shop's picture of a legend hero).
    /// </summary>
    public bool SetAtlasReward(EREWARD_TYPE type, int value, UiSprite? sprite, bool pixelPerfect, bool IsShop = false)
    {
        if (!IsLive(sprite)) return false;
        switch (type)
        {
            case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial or EREWARD_TYPE.ItemRandomRewardTable:
                if (GetItemDef(value) is { } item) SetAtlasSprite(item.IconId, sprite, true);
                else Log.Warning($"itemdef == null : {value}");
                break;
            case EREWARD_TYPE.Hero:
                if (GetUnitDef(value) is { } unit) SetAtlasSprite(unit.IconId, sprite, true);
                else Log.Warning($"unitdef == null : {value}");
                break;
            case EREWARD_TYPE.LegendHero:
                if (GetLegendHeroDef(value) is not { } legend || GetUnitDef(legend.UnitDefId) is not { } legendUnit) break;
                if (!IsShop) SetAtlasSprite(legendUnit.IconId, sprite, true);
                else if (legendUnit.Grade == 5) SetAtlasSprite(LegendHeroShopIconId, sprite, false);
                else Log.Warning($"out of range... {legendUnit.Grade}");
                break;
            default:
                if (RewardSpriteName(type, value) is not { } name)
                {
                    Log.Warning($"Out of Range... EREWARD_TYPE: {type}");
                    return false;
                }
                sprite.SpriteName = name;
                break;
        }
        if (pixelPerfect) sprite.MakePixelPerfect();
        return true;
    }

    /// <summary>Shows the icon of a point kind.</summary>
    public bool SetAtlasPoint(EPOINT_TYPE type, UiSprite? sprite, bool pixelPerfect)
    {
        if (!IsLive(sprite)) return false;
        if (PointSpriteName((int)type) is not { } name)
        {
            Log.Warning($"Out of Range... EPOINT_TYPE: {type}");
            return false;
        }
        sprite.SpriteName = name;
        if (pixelPerfect) sprite.MakePixelPerfect();
        return true;
    }

    /// <summary>The slot frame of a grade (0 to 6).</summary>
    public bool SetAtlasSlot(short Grade, UiSprite? sprite)
    {
        if (!IsLive(sprite)) return false;
        if (GradeSprite(s_SlotSprites, Grade) is { } name) sprite.SpriteName = name;
        return true;
    }

    /// <summary>The slot frame of a grade as the normal sprite of a button.</summary>
    public bool SetAtlasSlot(short Grade, UiButton? btn)
    {
        if (!IsLive(btn)) return false;
        if (GradeSprite(s_SlotSprites, Grade) is { } name) btn.NormalSprite = name;
        return true;
    }

    /// <summary>The grade mark of a grade (0 to 6).</summary>
    public bool SetAtlasGrade(short Grade, UiSprite? sprite, bool PixelPerfact)
    {
        if (!IsLive(sprite)) return false;
        if (GradeSprite(s_GradeSprites, Grade) is { } name) sprite.SpriteName = name;
        if (PixelPerfact) sprite.MakePixelPerfect();
        return true;
    }

    /// <summary>The elite slot frame; grades 3 to 6 have one.</summary>
    public bool SetAtlasEliteSlot(int Grade, UiSprite? sprite, bool PixelPerfact)
    {
        if (!IsLive(sprite)) return false;
        if (Grade is >= 3 and <= 6) sprite.SpriteName = "slot_grade" + Grade;
        else Log.Warning($"Out or Range... Grade:{Grade}");
        if (PixelPerfact) sprite.MakePixelPerfect();
        return true;
    }

    private static string? GradeSprite(string[] names, int grade)
    {
        if ((uint)grade < (uint)names.Length) return names[grade];
        Log.Warning($"Out or Range... Grade:{grade}");
        return null;
    }

    private static bool IsLive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? target) where T : Component
    {
        if (target.IsLive()) return true;
        Log.Warning("sprite==null");
        return false;
    }
}
