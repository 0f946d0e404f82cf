using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Physics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Demos;

/// <summary>
/// The battlefield under the battle camera (the "battlefield" demos): a shipped map on the ground, a full board
/// of fifteen heroes facing a boss, the camera rig at one of the view presets; or every monster figure of the
/// data lined up with its portrait. Not part of the game's flow.
/// </summary>
internal static class BattlefieldScene
{
    public const string DefaultMap = "Field/field_01";
    public const string DefaultBoss = "Boss/goblin_king";

    /// <summary>Hero slots relative to the board's middle: three rows of five, staggered so back rows show between front ones.</summary>
    public static Vector3 HeroSlot(int row, int column) =>
        new(-1.4f - column * 1.0f - (row % 2) * 0.5f, 0, (1 - row) * 1.9f);

    /// <summary>Where the monster stands relative to the board's middle.</summary>
    public static readonly Vector3 MonsterSlot = new(1.8f, 0, 0);

    public sealed record Options(ECAMERA_VIEW_TYPE View, string Map, string Boss, bool Lineup = false, bool Shake = false,
        bool Fader = false);

    /// <summary>The demos: the board under each view preset, each map of the six fields, the arena, a tower and a
    /// dungeon under <c>Def</c>, and the monster line-up.</summary>
    public static IEnumerable<CommandLine.Demo> Demos
    {
        get
        {
            yield return Demo("battlefield", "the battlefield with a full board under the battle camera's Def view",
                new Options(ECAMERA_VIEW_TYPE.Def, DefaultMap, DefaultBoss));
            for (var v = ECAMERA_VIEW_TYPE.Top_BossDungeon; v < ECAMERA_VIEW_TYPE.Max; v++)
                yield return Demo("battlefield:" + v, $"the same under the {v} view", new Options(v, DefaultMap, DefaultBoss));
            foreach (var (name, map, boss) in s_MapDemos)
                yield return Demo("battlefield:" + name, $"the map {map} under the Def view", new Options(ECAMERA_VIEW_TYPE.Def, map, boss));
            yield return Demo("battlefield:shake", "the Def view while the camera shakes without end",
                new Options(ECAMERA_VIEW_TYPE.Def, DefaultMap, DefaultBoss, Shake: true));
            yield return Demo("battlefield:fader", "the Def view under a fader that covers and uncovers without end, a coin gain and a boss reward",
                new Options(ECAMERA_VIEW_TYPE.Def, DefaultMap, DefaultBoss, Fader: true));
            yield return Demo("battlefield:lineup", "every monster figure of the design data with its portrait",
                new Options(ECAMERA_VIEW_TYPE.Def, DefaultMap, DefaultBoss, true));
        }
    }

    private static readonly (string Name, string Map, string Boss)[] s_MapDemos =
    [
        ("field_02", "Field/field_02", "Boss/bone_lord"),
        ("field_03", "Field/field_03", "Boss/troll_elder"),
        ("field_04", "Field/field_04", "Boss/spider_queen"),
        ("field_05", "Field/field_05", "Boss/ancient_golem"),
        ("field_06", "Field/field_06", "Boss/orc_warchief"),
        ("arena", "Arena/arena", "Boss/goblin_king"),
        ("tower", "Tower/tower_01", "Boss/bone_lord"),
        ("dungeon", "Dungeon/dungeon_01", "Boss/ancient_golem"),
    ];

    private static CommandLine.Demo Demo(string name, string help, Options options) => new(name, help, w => Build(w, options));

    /// <summary>Builds the camera at once and the field when the design data has loaded.</summary>
    public static void Build(World world, Options options)
    {
        var camera = BattlefieldRig.Rig(options.View);
        Global.DataMgr.LoadAsset(() =>
        {
            if (Global.DataMgr.IsLoadFailed)
            {
                Log.Error("Design data failed to load: " + string.Join(", ", Global.DataMgr.LoadErrors));
                return;
            }
            GameArt.Apply(Global.DataMgr, world.Assets);
            if (options.Lineup) Lineup(world, Global.DataMgr, camera);
            var field = options.Lineup ? null : Field(world, Global.DataMgr, options);
            var ui = UiRoot.Create();
            var bg = BattlefieldUiLayout.Build(ui.MainParent!.GameObject, field);
            if (options.Shake) Global.CameraAction?.StartShakeLoop(ESHAKE_ID.LongType_1);
            if (!options.Fader) return;
            if (GlobalLocal.SelectLanguage == ELANGUAGE_TYPE.none) GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.eng);
            Global.DataMgr.ReloadLanguage(() => FadeForever(bg));
        });
    }

    private static void FadeForever(CBGManager bg)
    {
        bg.PlayGetCoin("2860");
        bg.SetBossCoinValue("15300");
        bg.SetGetBossReward(EREWARD_TYPE.SkillPoint, "1.5a", "300");
        bg.SetRewardBossTitle();
        bg.PlayTweenBossReward();
        bg.StartScreenFader(() => { }, () => FadeForever(bg));
    }

    /// <summary>The map with fifteen heroes and a boss; what could not be made is logged and left out.</summary>
    public static GameObject Field(World world, CDataManager data, Options options)
    {
        var field = new GameObject("Field");
        field.Transform.Position = BattlefieldRig.FieldCentre;
        if (world.Assets.Instantiate("Prefabs/Map/" + options.Map, field.Transform) == null) Log.Warning("No map " + options.Map);
        var heroes = data.m_UnitDef.Values.OrderBy(u => u.Grade > 2 ? 1 : 0).ThenBy(u => u.Id)
            .Select(u => data.GetModelFileName(u.ModelId, true)).OfType<string>().Distinct().Take(15).ToArray();
        for (var i = 0; i < heroes.Length; i++)
            Stand(world, field, "Prefabs/Unit/" + heroes[i], HeroSlot(i % 3, i / 3), 90);
        if (Stand(world, field, "Prefabs/Unit/" + options.Boss, MonsterSlot, 270) == null) Log.Warning("No monster " + options.Boss);
        return field;
    }

    /// <summary>Every monster figure of the data in rows on the first map, each with its portrait above it.</summary>
    private static void Lineup(World world, CDataManager data, Camera camera)
    {
        var field = new GameObject("Field");
        field.Transform.Position = BattlefieldRig.FieldCentre;
        world.Assets.Instantiate("Prefabs/Map/" + DefaultMap, field.Transform);
        var view = camera.Transform;
        var across = Vector3.Normalize(view.Right with { Y = 0 });
        var ahead = Vector3.Normalize(view.Forward with { Y = 0 });
        var middle = view.Position with { Y = 0 } - BattlefieldRig.FieldCentre;
        var models = data.m_MonsterDef.Values.GroupBy(m => m.ModelId).Select(g => g.First())
            .OrderBy(m => m.ModelId).ToArray();
        for (var i = 0; i < models.Length; i++)
        {
            var file = data.GetModelFileName(models[i].ModelId, true);
            if (file == null) continue;
            // Rows along the view's right, far apart in depth: the Def view shows depth at a third of its length.
            var row = i / 6;
            var spot = middle + across * ((i % 6 - 2.5f) * 1.6f + (row % 2) * 0.4f) + ahead * ((1 - row) * 11f - 3f);
            var unit = Stand(world, field, "Prefabs/Unit/" + file, spot, 270);
            if (unit == null || data.GetAtlasFileList(models[i].IconId) is not { } icon) continue;
            var portrait = new GameObject("Portrait").AddComponent<SpriteRenderer>();
            portrait.Transform.SetParent(unit.Transform, false);
            var height = unit.GetComponent<BoxCollider>()?.Size.Y ?? 1.5f;
            portrait.Transform.Position = unit.Transform.Position + camera.Transform.Up * (height + 0.8f);
            portrait.Sprite = AtlasLibrary.GetSprite(icon.AtlasPrefab, icon.SpriteName);
            portrait.PixelsPerUnit = 70;
            portrait.GameObject.AddComponent<Billboard>().MirrorByFacing = false;
        }
        camera.OrthographicSize = 9f;
    }

    private static GameObject? Stand(World world, GameObject field, string template, Vector3 at, float yaw)
    {
        if (world.Assets.GetTemplate(template) is not { } found) return null;
        var unit = DynamicPoolManager.SpawnUnpooled(found, field.Transform);
        unit.Transform.LocalPosition = at;
        unit.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return unit;
    }
}
