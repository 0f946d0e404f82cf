using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Pools;

namespace Ironmerge.Game.Art;

// The fighter parts of the unit templates: the pool marker, the unit kind named by the model's folder, its AI, its
// skill executor, the fields a template sets and the launch point of its skills. Fighters come from the model pools;
// a figure shown outside a pool is made with DynamicPoolManager.SpawnUnpooled, else it switches itself off.
public static partial class GameArt
{
    private const string LaunchPoint = "BulletPoint";

    /// <summary>The unit kind of a model folder on the figure; none for a folder of no fighter.</summary>
    internal static CUnitBase? AddUnitKind(GameObject figure, string file) => file[..Math.Max(0, file.IndexOf('/'))] switch
    {
        "Hero" => figure.AddComponent<CUnitHero>(),
        "LegendHero" => figure.AddComponent<CUnitLegendHero>(),
        "Monster" or "Boss" => figure.AddComponent<CUnitMonster>(),
        _ => null,
    };

    private static void AddUnitParts(GameObject figure, string file)
    {
        var model = figure.Transform.Find(FigureModel);
        if (model == null) return;
        var unit = AddUnitKind(figure, file);
        if (unit == null) return;
        if (figure.GetComponent<DynamicPoolObject>() == null) figure.AddComponent<DynamicPoolObject>();
        if (unit is CUnitMonster) figure.AddComponent<CUnitAIMon>();
        else figure.AddComponent<CUnitAIHero>();
        unit.SkillAct = figure.AddComponent<CSkillAction>();
        unit.m_ModelTransfrom = model;
        unit.m_AniControl = model.GetComponent<CAniControl>();
        unit.m_MaterialColorHit = model.GetComponent<CMaterialColorHit>();
        var point = LaunchPointOf(model);
        if (unit is CUnitHero hero) hero.m_BulletModel.Add(point);
        else if (unit is CUnitMonster monster) monster.m_BulletModel.Add(point);
    }

    /// <summary>At the weapon's far end when the figure holds one, else in front of the head or the body.</summary>
    private static Transform LaunchPointOf(Transform model)
    {
        var holder = model.FindDeep("Weapon") ?? model.FindDeep("Head") ?? model.Find("Body") ?? model;
        var point = new GameObject(LaunchPoint).Transform;
        point.SetParent(holder, false);
        point.LocalPosition = holder.GameObject.Name == "Weapon" ? new Vector3(0, -0.2f, 0) : new Vector3(0.15f, 0, 0);
        return point;
    }
}
