using System.Numerics;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Art;

// Unit portraits: heroes by class and grade, monsters by build and colour, bosses crowned.
public static partial class GameArt
{
    /// <summary>A monster's look: its portrait sprite, its template below "Prefabs/Unit/", its figure's build, how the
    /// build moves (the clip family), and its colour (the skins it wears).</summary>
    private sealed record MonsterLook(string Icon, string Model, FigureRig Rig, FigureKind Motion, uint Tint);

    /// <summary>The look of each monster by its portrait sprite and its template; bosses are told by the design data.</summary>
    private static MonsterLook[] s_MonsterLooks = [];

    /// <summary>The stand-in look of a monster the art does not know: the stone golem's build.</summary>
    private static MonsterLook s_PlainMonster = null!;

    private static Vector2 V(float x, float y) => new(x, y);

    private static void DefineMonsterLooks()
    {
        s_MonsterLooks = DefineMonsters();
        var golem = Array.Find(s_MonsterLooks, l => l.Model == "Monster/golem")!;
        s_PlainMonster = new MonsterLook("", "", golem.Rig, FigureKind.Golem, 0x8A8F98);
    }

    private sealed record HeroFacts(FigureKind Kind, int Grade, bool Legend);

    private sealed record MonsterFacts(MonsterLook Look, bool Boss);

    /// <summary>A hero's silhouette by its class.</summary>
    private static FigureKind HeroKind(EUNIT_CLASS type) => type switch
    {
        EUNIT_CLASS.Magician => FigureKind.Mage,
        EUNIT_CLASS.Ranger => FigureKind.Archer,
        _ => FigureKind.Swordsman,
    };

    private static bool IsBoss(EMONSTER_CLASS type) => type is EMONSTER_CLASS.Boss or EMONSTER_CLASS.TowerBoss or EMONSTER_CLASS.BossDungeon;

    private static void DefineUnits(CDataManager data)
    {
        var s = ArtStyle.Default;
        var legends = data.m_LegendHeroDef.Values.Select(l => l.UnitDefId).ToHashSet();
        foreach (var unit in data.m_UnitDef.Values)
        {
            if (RowSprite(data, unit.IconId) is not { } at) continue;
            var facts = new HeroFacts(HeroKind(unit.Class), unit.Grade, legends.Contains(unit.Id));
            FromData(at, facts, PortraitSize, p =>
            {
                Portraits.Hero(p, facts.Kind, s.Grade(facts.Grade));
                if (facts.Legend) p.Solid(Sdf.Star(V(78, 80), 13, 6), s.Gold, 2);
            });
        }
        foreach (var group in data.m_MonsterDef.Values.GroupBy(m => m.IconId))
        {
            if (RowSprite(data, group.Key) is not { } at) continue;
            var look = Array.Find(s_MonsterLooks, l => l.Icon == at.Sprite);
            if (look == null) s_Fallbacks.Value.Add($"monster {group.First().Id}: {at.Atlas}/{at.Sprite}");
            var facts = new MonsterFacts(look ?? s_PlainMonster, group.Any(m => IsBoss(m.Class)));
            FromData(at, facts, PortraitSize, p => FigurePortrait(p, facts.Look.Rig, facts.Boss));
        }
    }
}
