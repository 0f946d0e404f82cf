/*
 * Checks how CDataManager chooses the atlas and sprite name for item, reward, point and grade
 * icons. xUnit builds a new instance for each case, so each starts from two atlases registered by
 * name, a short icon list, a few item, unit and legend hero rows, and a widget that shows "old"
 * from the first atlas. A test calls the SetAtlas methods, then reads the widget and the recorded
 * warnings; a name still at "old" means that no new one was written. Dispose takes the atlases out
 * of the static library again.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Tests.Data;

[Collection(WholeProcess.Name)]
public sealed class SpriteHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is up before the log, the atlases and
    /// the widget are made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly CDataManager _data = new();
    /// <summary>
    /// Both atlases hold a shop_legend_hero, so only the widget's Atlas tells which of the two a
    /// lookup took.
    /// </summary>
    private readonly Atlas _icons = Atlas("UI_Icon01", ("item_30001", 40), ("old", 10), ("unit_10501", 48), ("shop_legend_hero", 64));
    private readonly Atlas _ui = Atlas("UI_02", ("point_gem", 32), ("shop_legend_hero", 64), ("pass30_speed_training", 30), ("slot_a", 20));
    private readonly UiSprite _sprite;

    public SpriteHelperTests()
    {
        // Row 30002 has Type 1 and row 7 names an atlas that is not registered, which gives the
        // lookup two different ways to miss.
        _data.LoadAtlasFileList(new StringReader(
            "Id\tType\tAtlasPrefab\tSpriteName\n30001\t0\tUI_Icon01\titem_30001\n30002\t1\tUI_Icon01\tother\n10501\t0\tUI_Icon01\tunit_10501\n94000\t0\tUI_02\tshop_legend_hero\n7\t0\tUI_99\tnone\n"));
        _data.m_ItemDef[1] = new SItemDEF { Id = 1, IconId = 30001 };
        // Units 501 and 502 share icon 10501 and differ only in id and grade, so the shop cases
        // for legend heroes 1 and 2 turn on the grade.
        _data.m_UnitDef[501] = new SUnitDEF { Id = 501, IconId = 10501, Grade = 5 };
        _data.m_UnitDef[502] = new SUnitDEF { Id = 502, IconId = 10501, Grade = 4 };
        _data.m_LegendHeroDef[1] = new SLegendHeroDef { Id = 1, UnitDefId = 501 };
        _data.m_LegendHeroDef[2] = new SLegendHeroDef { Id = 2, UnitDefId = 502 };
        _sprite = new GameObject("icon").AddComponent<UiSprite>();
        _sprite.SetSprite(_icons, "old");
    }

    public void Dispose()
    {
        AtlasLibrary.Remove("UI_Icon01");
        AtlasLibrary.Remove("UI_02");
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_table_icon_switches_atlas_only_when_needed_and_only_for_type_0()
    {
        Assert.False(_data.SetAtlasSprite(30002, _sprite, true));
        Assert.False(_data.SetAtlasSprite(99, _sprite, true));
        Assert.Equal("old", _sprite.SpriteName);

        Assert.True(_data.SetAtlasSprite(30001, _sprite, false));
        Assert.Same(_icons, _sprite.Atlas);
        Assert.Equal("item_30001", _sprite.SpriteName);

        // With the last argument true the widget also takes the sprite's own size, 64 by 64 as
        // registered in UI_02.
        Assert.True(_data.SetAtlasSprite(94000, _sprite, true));
        Assert.Same(_ui, _sprite.Atlas);
        Assert.Equal((64f, 64f), (_sprite.Width, _sprite.Height));

        // The row exists, so the call returns true although its atlas can't be found; the widget
        // loses its atlas and one warning names the missing one. The list holds that entry alone,
        // so the misses on 30002 and 99 logged nothing.
        Assert.True(_data.SetAtlasSprite(7, _sprite, false));
        Assert.Null(_sprite.Atlas);
        Assert.Equal(["check system... Name:UI_99"], _log.Of(LogType.Warning));
    }

    /// <summary>
    /// The result tells whether the reward type is handled, not whether an icon was found: item 9
    /// has no row and logs a warning, yet returns true. A legend hero goes through two tables: 1
    /// leads to unit 501, whose icon 10501 is unit_10501. In the shop the grade decides instead, so
    /// hero 1 at grade 5 gets shop_legend_hero, while hero 2 at grade 4 keeps "old" and logs the 4.
    /// </summary>
    [Theory]
    [InlineData(EREWARD_TYPE.Cash, 0, false, true, "point_gem", "")]
    [InlineData(EREWARD_TYPE.None, 0, false, true, "point_money", "")]
    [InlineData(EREWARD_TYPE.GoldBuff, 0, false, true, "money", "")]
    [InlineData(EREWARD_TYPE.Pass30DaySpeedTraining, 1, false, true, "pass30_speed_training", "")]
    [InlineData(EREWARD_TYPE.Pass30DaySpeedTraining, 0, false, true, "pass30_speed_training_s", "")]
    [InlineData(EREWARD_TYPE.Pass30DaySpeedTraining, 2, false, true, "pass30_speed_training_s", "")]
    [InlineData(EREWARD_TYPE.ItemMaterial, 1, false, true, "item_30001", "")]
    [InlineData(EREWARD_TYPE.ItemArtifact, 9, false, true, "old", "itemdef == null : 9")]
    [InlineData(EREWARD_TYPE.Hero, 501, false, true, "unit_10501", "")]
    [InlineData(EREWARD_TYPE.Hero, 9, false, true, "old", "unitdef == null : 9")]
    [InlineData(EREWARD_TYPE.LegendHero, 1, false, true, "unit_10501", "")]
    [InlineData(EREWARD_TYPE.LegendHero, 1, true, true, "shop_legend_hero", "")]
    [InlineData(EREWARD_TYPE.LegendHero, 2, true, true, "old", "out of range... 4")]
    [InlineData(EREWARD_TYPE.LegendHero, 9, true, true, "old", "")]
    [InlineData(EREWARD_TYPE.RoulettePointHero, 0, false, false, "old", "Out of Range... EREWARD_TYPE: RoulettePointHero")]
    [InlineData(EREWARD_TYPE.ADPassRemove, 0, false, false, "old", "Out of Range... EREWARD_TYPE: ADPassRemove")]
    [InlineData((EREWARD_TYPE)777, 0, false, false, "old", "Out of Range... EREWARD_TYPE: 777")]
    public void Reward_icons(EREWARD_TYPE type, int value, bool shop, bool result, string sprite, string warning)
    {
        Assert.Equal(result, _data.SetAtlasReward(type, value, _sprite, false, shop));
        Assert.Equal(sprite, _sprite.SpriteName);
        Assert.Equal(warning.Length == 0 ? [] : [warning], _log.Of(LogType.Warning));
    }

    [Theory]
    [InlineData(EPOINT_TYPE.Coin, true, "point_money")]
    [InlineData(EPOINT_TYPE.KeyBossDungeon, true, "point_worldboss")]
    [InlineData(EPOINT_TYPE.RoulettePointItem, false, "old")]
    [InlineData(EPOINT_TYPE.ADPass, false, "old")]
    public void Point_icons(EPOINT_TYPE type, bool result, string sprite)
    {
        Assert.Equal(result, _data.SetAtlasPoint(type, _sprite, false));
        Assert.Equal(sprite, _sprite.SpriteName);
        // The whole list is compared, so a handled type must log nothing and an unhandled one
        // exactly one warning.
        Assert.Equal(result ? [] : [$"Out of Range... EPOINT_TYPE: {type}"], _log.Of(LogType.Warning));
    }

    /// <summary>
    /// Slots and marks are tried at both ends of their range, 0 and 6, and just outside it at -1
    /// and 7. Elite frames start higher, as grade 0 has none. All three calls return true even for
    /// a grade out of range.
    /// </summary>
    [Theory]
    [InlineData(0, "slot_d", "grade_d", "old")]
    [InlineData(3, "slot_a", "grade_a", "slot_grade3")]
    [InlineData(6, "slot_sr", "grade_sr", "slot_grade6")]
    [InlineData(7, "old", "old", "old")]
    [InlineData(-1, "old", "old", "old")]
    public void Grade_frames_and_marks(short grade, string slot, string mark, string elite)
    {
        Assert.True(_data.SetAtlasSlot(grade, _sprite));
        Assert.Equal(slot, _sprite.SpriteName);
        // Put back before the next call, so a name left by the last one can't pass for its result.
        _sprite.SpriteName = "old";
        Assert.True(_data.SetAtlasGrade(grade, _sprite, false));
        Assert.Equal(mark, _sprite.SpriteName);
        _sprite.SpriteName = "old";
        Assert.True(_data.SetAtlasEliteSlot(grade, _sprite, false));
        Assert.Equal(elite, _sprite.SpriteName);
        // Slot and mark miss together and count 2, the elite frame counts 1: grade 0 gives 0 + 1 =
        // 1, grade 7 gives 2 + 1 = 3 and grade 3 gives 0.
        var warnings = (slot == "old" ? 2 : 0) + (elite == "old" ? 1 : 0);
        Assert.Equal(warnings, _log.Of(LogType.Warning).Count(w => w == $"Out or Range... Grade:{grade}"));
    }

    [Fact]
    public void A_button_takes_its_slot_frame_as_its_normal_sprite_and_absent_targets_change_nothing()
    {
        var button = new GameObject("slot").AddComponent<UiButton>();
        Assert.True(_data.SetAtlasSlot(3, button));
        Assert.Equal("slot_a", button.NormalSprite);

        // A destroyed widget must be treated like null, so the next call and the five with null
        // make up the six warnings.
        GameObject.Destroy(_sprite);
        Assert.False(_data.SetAtlasSprite(30001, _sprite, true));
        Assert.False(_data.SetAtlasReward(EREWARD_TYPE.Cash, 0, null, true));
        Assert.False(_data.SetAtlasPoint(EPOINT_TYPE.Cash, null, true));
        Assert.False(_data.SetAtlasSlot(1, (UiButton?)null));
        Assert.False(_data.SetAtlasGrade(1, null, true));
        Assert.False(_data.SetAtlasEliteSlot(3, null, true));
        Assert.Equal(6, _log.Of(LogType.Warning).Count(w => w == "sprite==null"));
    }

    /// <summary>
    /// Lays the sprites side by side from x = 0, so their widths must add up to at most 256; the
    /// two atlases use 162 and 146. Registering is what lets the data manager find an atlas by the
    /// name in the icon list.
    /// </summary>
    private static Atlas Atlas(string name, params (string Sprite, int Size)[] sprites)
    {
        var atlas = new Atlas(name, Texture.FromPixels(name, 256, 256, new byte[256 * 256 * 4]));
        var x = 0;
        foreach (var (sprite, size) in sprites)
        {
            atlas.Add(sprite, new Rect(x, 0, size, size));
            x += size;
        }
        AtlasLibrary.Register(atlas);
        return atlas;
    }
}
