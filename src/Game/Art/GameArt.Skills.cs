using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Particles;
using Ironmerge.Engine.Physics;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Art;

// What the skills need of the templates: skill clips that last past every hit played on them, and bullets that fly.
public static partial class GameArt
{
    private const float ClipAfterLastHit = 0.4f;
    private const float ShortestSkillClip = 0.6f;
    private const float BulletLinger = 0.3f;
    private const float BulletBox = 0.3f;

    private static readonly Dictionary<string, float> s_LastHits = new(StringComparer.Ordinal);

    /// <summary>The clip time of the last hit of any skill step on each clip, by clip name.</summary>
    private static void FindLastHits(CDataManager data)
    {
        s_LastHits.Clear();
        var seen = new HashSet<int>();
        foreach (var skill in data.m_SkillDef.Values)
        {
            seen.Clear();
            for (var id = skill.ActionId; id != 0 && seen.Add(id) && data.GetSkillAction(id) is { } row; id = row.LinkId)
            {
                var stage = StageOf(data, skill, seen.Count - 1);
                if (row.ActionType == ESKILL_ACTION_TYPE.Global || stage.Count < 2 || data.GetAnimationDef(row.AniId) is not { } clip) continue;
                var last = stage.CastingTime + (stage.Count - 1) * stage.CountDelayTime;
                if (last > s_LastHits.GetValueOrDefault(clip.AniName)) s_LastHits[clip.AniName] = last;
            }
        }
    }

    /// <summary>The definition a step at that chain position reads: the position-th child, or the skill itself past the end.</summary>
    private static SSkillDEF StageOf(CDataManager data, SSkillDEF skill, int position)
    {
        var stage = skill;
        for (var step = 0; step < position; step++)
        {
            if (stage.ChildSkillId == 0 || data.GetSkillDef(stage.ChildSkillId) is not { } child) return skill;
            stage = child;
        }
        return stage;
    }

    /// <summary>A skill clip lasts 0.4 s past its latest hit, whichever skill plays it, and at least 0.6 s.</summary>
    internal static float SkillClipLength(SAnimationDEF clip) =>
        Math.Max(ShortestSkillClip, Math.Max(clip.ReturnEventTime, s_LastHits.GetValueOrDefault(clip.AniName)) + ClipAfterLastHit);

    /// <summary>
    /// A bullet flies by its rigid body and meets its target with a trigger box; after its end it lingers a moment
    /// with its head hidden while its trail stops and fades.
    /// </summary>
    private static void AddBulletParts(GameObject go, ParticleSystem[] trail)
    {
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(BulletBox);
        box.IsTrigger = true;
        var bullet = go.AddComponent<CBullet>();
        bullet.m_DelayDestroy = BulletLinger;
        if (go.Transform.Find("Head") is { } head) bullet.m_DelayDisable.Add(head.GameObject);
        bullet.m_DelayPS.AddRange(trail);
    }
}
