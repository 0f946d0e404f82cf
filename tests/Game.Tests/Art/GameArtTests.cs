/*
 * Applies the shipped game data to the art library and checks that the sprite names the data
 * helpers choose lead to painted pictures. Check runs one helper on a shared sprite and collects
 * problems in a list, so a test reports all bad names at its end instead of stopping at the first.
 * Other tests compare raw pixels before and after a data row changes, to show that grade, class
 * and boss rank reach the picture. The atlases are reached through static classes, so a test that
 * applies changed data has to apply the shipped data again before it ends.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Art;

/// <summary>Every picture the game asks for by name exists in its atlas, painted, and tells grade, class and boss as its data does.</summary>
public sealed class GameArtTests : IDisposable
{
    /// <summary>
    /// Values tried for reward types that have no table of keys in the test below.
    /// </summary>
    private static readonly int[] s_Values = [0, 1, 2];

    private readonly HeadlessHost _host = new();
    private readonly CDataManager _data = ShippedData.Load();
    private readonly UiSprite _sprite;
    private readonly List<string> _missing = [];

    public GameArtTests()
    {
        GameArt.Apply(_data);
        _sprite = new GameObject("icon").AddComponent<UiSprite>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs one helper call on a fresh UI_01 sprite and notes a sprite name it set that its atlas lacks or left blank.</summary>
    private void Check(string call, Func<UiSprite, bool> helper)
    {
        // Clearing the name first keeps the previous call's sprite from being taken for this
        // one's.
        _sprite.SetSprite(ArtLibrary.Ui01, null);
        // A helper that returns false or leaves the name null has chosen no picture, which counts
        // as nothing to check and not as a failure.
        if (!helper(_sprite) || _sprite.SpriteName == null) return;
        var found = _sprite.SpriteData;
        if (found == null) _missing.Add($"{call}: {_sprite.AtlasName}/{_sprite.SpriteName}");
        else if (Coverage(found) < 0.15) _missing.Add($"{call}: {_sprite.AtlasName}/{_sprite.SpriteName} is nearly empty");
    }

    /// <summary>
    /// Returns the share of the sprite's region whose alpha is above 128. Check asks for at least
    /// 0.15: a 64 by 64 region has 4096 pixels, so 615 of them pass and 614 do not.
    /// </summary>
    private static double Coverage(AtlasSprite s)
    {
        var px = s.Texture.Pixels;
        var n = 0;
        for (var y = (int)s.Region.Y; y < (int)s.Region.YMax; y++)
            for (var x = (int)s.Region.X; x < (int)s.Region.XMax; x++)
                if (px[(y * s.Texture.Width + x) * 4 + 3] > 128) n++;
        return n / (s.Region.Width * s.Region.Height);
    }

    [Fact]
    public void Every_sprite_the_reward_point_slot_and_grade_helpers_set_exists_and_is_painted()
    {
        // These types take a key of a data table as their value, so they are tried with all keys
        // of that table; the remaining types fall back to s_Values.
        var rewardValues = new Dictionary<EREWARD_TYPE, IEnumerable<int>>
        {
            [EREWARD_TYPE.ItemArtifact] = _data.GetItemDef().Keys,
            [EREWARD_TYPE.ItemMaterial] = _data.GetItemDef().Keys,
            [EREWARD_TYPE.ItemRandomRewardTable] = _data.GetItemDef().Keys,
            [EREWARD_TYPE.Hero] = _data.m_UnitDef.Keys,
            [EREWARD_TYPE.LegendHero] = _data.m_LegendHeroDef.Keys,
        };
        var checkedNames = 0;
        foreach (var type in Enum.GetValues<EREWARD_TYPE>())
        {
            foreach (var value in rewardValues.GetValueOrDefault(type, s_Values))
                foreach (var shop in new[] { false, true })
                {
                    Check($"SetAtlasReward({type}, {value}, shop {shop})", s => _data.SetAtlasReward(type, value, s, true, shop));
                    checkedNames++;
                }
            foreach (var value in s_Values)
            {
                var name = _data.GetShopRewardTypeSpriteName(type, value);
                // The assignment yields the name itself, so the lambda returns true and Check goes
                // on to look the name up in UI_01, the atlas it has just set. An empty name means
                // there is no picture for the pair.
                if (name.Length > 0) Check($"GetShopRewardTypeSpriteName({type}, {value})", s => (s.SpriteName = name) != null);
            }
        }
        foreach (var type in Enum.GetValues<EPOINT_TYPE>()) Check($"SetAtlasPoint({type})", s => _data.SetAtlasPoint(type, s, true));
        for (short grade = -1; grade <= 8; grade++)
        {
            var g = grade;
            Check($"SetAtlasSlot({g})", s => _data.SetAtlasSlot(g, s));
            Check($"SetAtlasGrade({g})", s => _data.SetAtlasGrade(g, s, true));
            Check($"SetAtlasEliteSlot({g})", s => _data.SetAtlasEliteSlot(g, s, true));
        }
        // Counts the SetAtlasReward calls made, so an empty enum or table cannot let the test pass
        // without checking anything.
        Assert.True(checkedNames > 100);
        Assert.Empty(_missing);
    }

    [Fact]
    public void Every_icon_row_of_the_atlas_list_names_a_painted_sprite_of_its_atlas()
    {
        var rows = _data.m_AtlasFileList.Values.ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Check($"atlas row {row.Id}", s => _data.SetAtlasSprite(row.Id, s, true));
            // Check leaves the shared sprite as the helper set it, so the atlas read here is the
            // one chosen for this row. It is compared for rows of type 0 alone.
            if (row.Type == 0) Assert.Equal(row.AtlasPrefab, _sprite.AtlasName);
        }
        Assert.Empty(_missing);
    }

    [Fact]
    public void Every_unit_and_item_of_the_data_has_a_look_of_its_own()
    {
        GameArt.Apply(_data);
        Assert.Empty(GameArt.Fallbacks);
    }

    [Fact]
    public void Portraits_and_item_icons_follow_the_grade_class_and_boss_rank_of_their_rows()
    {
        // Copies the sprite's region row by row into an array of its own, since the region is a
        // window in a wider texture. The copy also keeps the old picture for comparison when the
        // atlas is painted again.
        byte[] Pixels(string atlas, string sprite)
        {
            var s = AtlasLibrary.GetSprite(atlas, sprite)!;
            var rgba = s.Texture.Pixels;
            var copy = new byte[s.Width * s.Height * 4];
            for (var y = 0; y < s.Height; y++)
                rgba.Slice(((int)s.Region.Y + y) * s.Texture.Width * 4 + (int)s.Region.X * 4, s.Width * 4).CopyTo(copy.AsSpan(y * s.Width * 4));
            return copy;
        }
        var unitIcon = _data.GetAtlasFileList(_data.m_UnitDef[101].IconId)!.Value.SpriteName;
        var itemIcon = _data.GetAtlasFileList(_data.m_ItemDef[1].IconId)!.Value.SpriteName;
        var monsterIcon = _data.GetAtlasFileList(_data.m_MonsterDef[1].IconId)!.Value.SpriteName;
        GameArt.Apply(_data);
        var units = AtlasLibrary.Get(ArtLibrary.UiUnit01);
        var unit = Pixels(ArtLibrary.UiUnit01, unitIcon);
        var item = Pixels(ArtLibrary.UiIcon01, itemIcon);
        var monster = Pixels(ArtLibrary.UiUnit01, monsterIcon);

        GameArt.Apply(ShippedData.Load());
        // A second load holds equal data in a new manager, and applying it must keep the same
        // atlas object: the content decides about repainting, not the instance.
        Assert.Same(units, AtlasLibrary.Get(ArtLibrary.UiUnit01));

        try
        {
            var changed = ShippedData.Load();
            // Each row is copied with a single field changed, so a difference in its picture can
            // only come from that field.
            changed.m_UnitDef[101] = changed.m_UnitDef[101] with { Grade = 4 };
            changed.m_ItemDef[1] = changed.m_ItemDef[1] with { Grade = 3 };
            changed.m_MonsterDef[1] = changed.m_MonsterDef[1] with { Class = EMONSTER_CLASS.Boss };
            GameArt.Apply(changed);
            Assert.NotEqual(unit, Pixels(ArtLibrary.UiUnit01, unitIcon));
            Assert.NotEqual(item, Pixels(ArtLibrary.UiIcon01, itemIcon));
            Assert.NotEqual(monster, Pixels(ArtLibrary.UiUnit01, monsterIcon));

            // The grade goes back to the shipped one while the class changes, so the picture now
            // differs from the first through the class alone.
            changed.m_UnitDef[101] = changed.m_UnitDef[101] with { Grade = _data.m_UnitDef[101].Grade, Class = EUNIT_CLASS.Magician };
            GameArt.Apply(changed);
            var mage = Pixels(ArtLibrary.UiUnit01, unitIcon);
            Assert.NotEqual(unit, mage);
        }
        finally
        {
            // Runs even when an assertion fails, so the changed pictures do not stay in the
            // atlases for later tests.
            GameArt.Apply(_data);
        }
        // Painting the shipped data again must give the same bytes as at the start, so the picture
        // depends on the data and not on what was painted before.
        Assert.Equal(unit, Pixels(ArtLibrary.UiUnit01, unitIcon));
    }

    [Fact]
    public void A_sprite_takes_the_native_size_of_a_painted_sprite_until_it_is_given_a_size()
    {
        var money = new GameObject("money").AddComponent<UiSprite>();
        money.SetSprite("UI_01", "point_money");
        var native = money.SpriteData!;
        Assert.Equal((native.Width, native.Height), (money.Width, money.Height));
        Assert.True(native.Width >= 32);

        money.Width = 130;
        money.Height = 130;
        Assert.Equal((130, 130), (money.Width, money.Height));
        money.SpriteName = "point_gem";
        // The size set by hand gives way here: MakePixelPerfect takes the native size of the
        // sprite now named, point_gem.
        money.MakePixelPerfect();
        Assert.Equal((AtlasLibrary.GetSprite("UI_01", "point_gem")!.Width, AtlasLibrary.GetSprite("UI_01", "point_gem")!.Height), (money.Width, money.Height));
    }
}
