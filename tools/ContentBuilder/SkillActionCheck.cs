/*
 * Validates the skill tables in one pass and appends each problem to the shared error list instead
 * of stopping. The public Run indexes skills and actions by id, then walks the chain of each skill
 * reached from units, legend heroes, monsters and global skills, which fills the shared maps of
 * users and uses. Only then are the action rows checked one by one, clips compared across skills,
 * and finally skill types, scopes and targets checked per owner group. The checks read those maps,
 * so they depend on all the walks having finished.
 */
using System.Globalization;
using Ironmerge.Game.Data.Tables;
using static Ironmerge.Game.Data.Tables.EDATA_IN_ASSET_NAME;

namespace Ironmerge.ContentBuilder;

/// <summary>
/// Follows every skill the game runs (hero and legend-hero links, monster links, the global skills) through its
/// chain of skill actions and checks each step against who plays it: the node kind, the clip band and row, the
/// return event the hits wait for, the bullet, and that skills sharing a multi-hit clip share its hit timing.
/// </summary>
internal sealed class SkillActionCheck(IReadOnlyDictionary<EDATA_IN_ASSET_NAME, ParsedTable> tables, TextList animations, List<ContentError> errors)
{
    /// <summary>
    /// Flags, because one action row can be reached by several kinds of user; None marks a row that
    /// no walked chain reaches.
    /// </summary>
    [Flags]
    private enum User { None = 0, Hero = 1, Monster = 2, Global = 4 }

    /// <summary>
    /// Both ends of each band are inclusive, and the ids between them, such as 11000 or 99999,
    /// belong to neither.
    /// </summary>
    private const int HeroClipBegin = 100, HeroClipEnd = 10999, MonsterClipBegin = 100000, MonsterClipEnd = 399999;

    private readonly Dictionary<int, SSkillDEF> _skills = [];
    private readonly Dictionary<int, (SSkillAction Row, int Line)> _actions = [];
    private readonly Dictionary<int, User> _users = [];
    /// <summary>
    /// For each action id, the skills whose chains pass through it, paired with the definition
    /// whose numbers apply at that position. A row shared by two skills therefore has a separate
    /// entry for each.
    /// </summary>
    private readonly Dictionary<int, List<(SSkillDEF Skill, SSkillDEF Stage)>> _uses = [];
    /// <summary>
    /// Action ids already reported as a loop's re-entry point, so several skills running into the
    /// same loop at the same step give one error.
    /// </summary>
    private readonly HashSet<int> _loops = [];
    /// <summary>
    /// Walks already done. The user is part of the key because a skill owned by both a hero and a
    /// monster must be walked for each to set both flags.
    /// </summary>
    private readonly HashSet<(int, User)> _ran = [];

    private ParsedTable<SSkillAction> Actions => (ParsedTable<SSkillAction>)tables[skillaction];

    public void Run()
    {
        // Assigning through the indexer lets a later row with a duplicate id replace the earlier
        // one instead of throwing.
        foreach (var (row, _) in Table<SSkillDEF>(skilldef).Rows) _skills[row.Id] = row;
        foreach (var (row, line) in Actions.Rows) _actions[row.Id] = (row, line);

        var links = new Dictionary<int, List<int>>();
        // A link id may span several rows, so the skills are gathered into a list per id.
        foreach (var (row, _) in Table<SLinkSkill>(linkskill).Rows)
            (links.TryGetValue(row.Id, out var list) ? list : links[row.Id] = []).Add(row.SkillId);
        var heroSkills = new HashSet<int>();
        foreach (var (unit, _) in Table<SUnitDEF>(unitdef).Rows)
            heroSkills.UnionWith(links.GetValueOrDefault(unit.LinkSkillId, []));
        // Legend hero rows name their skill directly, without going through the link table, and
        // count as hero skills from here on.
        heroSkills.UnionWith(Table<SLegendHeroSkillTable>(legendheroskilltable).Rows.Select(r => r.Record.SkillId));
        foreach (var id in heroSkills) Run(id, User.Hero);
        var monsterSkills = new HashSet<int>();
        foreach (var (monster, _) in Table<SMonsterDEF>(monsterdef).Rows)
            foreach (var id in links.GetValueOrDefault(monster.LinkSkillId, []))
            {
                monsterSkills.Add(id);
                Run(id, User.Monster);
            }
        var globalSkills = Table<SGlobalSkillLearn>(globalskilllearn).Rows.Select(r => r.Record.GlobalSkillId).ToHashSet();
        foreach (var id in globalSkills) Run(id, User.Global);

        // Goes over the table rows, not the walked chains, so unreached actions are checked too,
        // with User.None. It has to follow every walk, since a row's flags are complete only then.
        foreach (var (row, line) in Actions.Rows) CheckAction(row, line, _users.GetValueOrDefault(row.Id));
        CheckClipTimings();
        Aims(heroSkills, monsterSkills, globalSkills);
    }

    /// <summary>Walks the chain of a skill the way the runner builds it, noting who plays each step and with which stage.</summary>
    private void Run(int skillId, User user)
    {
        // A skill id with no definition is passed over here without an error.
        if (!_ran.Add((skillId, user)) || !_skills.TryGetValue(skillId, out var skill)) return;
        var seen = new HashSet<int>();
        // The chain ends at LinkId 0 or at an id with no action row. The position counts steps
        // from 0 and selects the stage definition for each one.
        for (int id = skill.ActionId, position = 0; id != 0 && _actions.TryGetValue(id, out var action); id = action.Row.LinkId, position++)
        {
            // Stops a cyclic chain from walking forever. With links 1 to 2 to 3 to 2, the second
            // arrival at 2 reports row 2 and returns, leaving steps 1, 2 and 3 recorded once for
            // this walk.
            if (!seen.Add(id))
            {
                if (_loops.Add(id)) Error(action.Line, nameof(SSkillAction.LinkId), $"the chain of skill {skillId} loops back to skill action {id}");
                return;
            }
            _users[id] = _users.GetValueOrDefault(id) | user;
            (_uses.TryGetValue(id, out var uses) ? uses : _uses[id] = []).Add((skill, StageOf(skill, position)));
        }
    }

    /// <summary>The definition a node at this chain position reads: the position-th child, or the skill itself past the end.</summary>
    private SSkillDEF StageOf(SSkillDEF skill, int position)
    {
        var stage = skill;
        for (var step = 0; step < position; step++)
        {
            // Running out of children falls back to the starting skill, not to the last child
            // found. If skill A has child B and B has none, positions 0, 1 and 2 read A, B and A.
            if (stage.ChildSkillId == 0 || !_skills.TryGetValue(stage.ChildSkillId, out stage)) return skill;
        }
        return stage;
    }

    /// <summary>
    /// Checks one row in isolation, given the combined flags of its users. The two ownership checks
    /// come first because they concern the node kind itself; the later ones depend on that kind and
    /// may return early.
    /// </summary>
    private void CheckAction(SSkillAction row, int line, User users)
    {
        var type = row.ActionType;
        if (users.HasFlag(User.Global) && type != ESKILL_ACTION_TYPE.Global)
            Error(line, nameof(SSkillAction.ActionType), $"skill action {row.Id} runs for a global skill, which has no caster: it must be Global, not {type}");
        if ((users & (User.Hero | User.Monster)) != 0 && type == ESKILL_ACTION_TYPE.Global)
            Error(line, nameof(SSkillAction.ActionType), $"skill action {row.Id} runs for a unit: a Global step would never report the chain's end");

        if (type == ESKILL_ACTION_TYPE.Global)
        {
            if (row.AniId != 0) Error(line, nameof(SSkillAction.AniId), $"AniId {row.AniId}: a Global step plays no clip (0)");
            return;
        }
        if (type == ESKILL_ACTION_TYPE.Bullet)
        {
            if (row.RunEffectId == 0) Error(line, nameof(SSkillAction.RunEffectId), "a Bullet step needs the bullet's file-list id in RunEffectId");
            // Speed comes from the stage, not always from the skill that starts the chain: a
            // bullet at position 1 reads the first child's Speed if there is one. An unreached row
            // has no uses and so skips this check.
            foreach (var (skill, stage) in _uses.GetValueOrDefault(row.Id, []))
                if (stage.Speed <= 0)
                    Error(line, nameof(SSkillAction.ActionType), $"skill {skill.Id} fires its bullet with the Speed of skill {stage.Id}, which is {stage.Speed}");
        }
        // Having no clip is accepted for the remaining kinds; only a Bullet step is reported for
        // it.
        if (row.AniId == 0)
        {
            if (type == ESKILL_ACTION_TYPE.Bullet)
                Error(line, nameof(SSkillAction.AniId), "a Bullet step fires at its clip's hit moments and needs a clip (AniId 0)");
            return;
        }
        CheckClip(row.AniId, line, users);
    }

    /// <summary>
    /// Reports at most one error per row, so the order of the branches matters: conflicting users
    /// first, then the wrong band for a known user, then the missing row, and last the hit event. A
    /// row with neither a hero nor a monster user passes the band test in either band.
    /// </summary>
    private void CheckClip(int aniId, int line, User users)
    {
        var hero = aniId is >= HeroClipBegin and <= HeroClipEnd;
        var monster = aniId is >= MonsterClipBegin and <= MonsterClipEnd;
        var name = animations.Cell(aniId, "AniName");
        var what = name == null ? $"AniId {aniId}" : $"AniId {aniId} ({name})";
        if (users.HasFlag(User.Hero) && users.HasFlag(User.Monster))
            Error(line, nameof(SSkillAction.AniId), $"{what}: the step is played by heroes and by monsters, whose skill clips lie in different bands");
        else if (users.HasFlag(User.Hero) && !hero)
            Error(line, nameof(SSkillAction.AniId), $"{what} is not a hero skill clip ({HeroClipBegin} to {HeroClipEnd})");
        else if (users.HasFlag(User.Monster) && !monster)
            Error(line, nameof(SSkillAction.AniId), $"{what} is not a monster skill clip ({MonsterClipBegin} to {MonsterClipEnd})");
        else if (!hero && !monster)
            Error(line, nameof(SSkillAction.AniId), $"{what} is not a skill clip ({HeroClipBegin} to {HeroClipEnd} or {MonsterClipBegin} to {MonsterClipEnd})");
        else if (name == null)
            Error(line, nameof(SSkillAction.AniId), $"AniId {aniId} names no row of animationdef");
        else if (!float.TryParse(animations.Cell(aniId, "ReturnEventTime"), NumberStyles.Float, CultureInfo.InvariantCulture, out var hit) || hit <= 0)
            Error(line, nameof(SSkillAction.AniId), $"{what} has no return event (ReturnEventTime 0), so its hits never land");
    }

    /// <summary>
    /// A clip takes the extra hit events of the first multi-hit skill that plays it, once for the whole game, so every
    /// skill step on one clip must hit with the same count and timing.
    /// </summary>
    private void CheckClipTimings()
    {
        // Groups recorded uses by clip in action table order, so the first use of the first
        // reached row becomes the reference for that clip.
        var byClip = new Dictionary<int, List<(int Line, SSkillDEF Skill, SSkillDEF Stage)>>();
        foreach (var (row, line) in Actions.Rows)
            if (row.AniId != 0 && row.ActionType != ESKILL_ACTION_TYPE.Global)
                foreach (var (skill, stage) in _uses.GetValueOrDefault(row.Id, []))
                    (byClip.TryGetValue(row.AniId, out var list) ? list : byClip[row.AniId] = []).Add((line, skill, stage));
        foreach (var (clip, uses) in byClip)
        {
            var first = uses[0];
            foreach (var use in uses)
                if (Timing(use.Stage) != Timing(first.Stage))
                {
                    Error(use.Line, nameof(SSkillAction.AniId),
                        $"clip {clip} is played by skill {first.Skill.Id} ({Describe(first.Stage)}) and skill {use.Skill.Id} ({Describe(use.Stage)}); skills that share a clip must share its hit timing");
                    // One report per clip is enough: the first use that differs from the reference
                    // ends the comparison.
                    break;
                }
        }
    }

    /// <summary>
    /// Counts below 2 collapse to one value, so single-hit skills match whatever their casting
    /// times. Count 1 with CastingTime 0.5 equals Count 0 with 0.2, while Count 3 matches only the
    /// same count and exactly equal times.
    /// </summary>
    private static (int, float, float) Timing(SSkillDEF stage) =>
        stage.Count >= 2 ? (stage.Count, stage.CastingTime, stage.CountDelayTime) : (1, 0, 0);

    private static string Describe(SSkillDEF stage) =>
        stage.Count >= 2
            ? string.Create(CultureInfo.InvariantCulture, $"{stage.Count} hits from {stage.CastingTime} s every {stage.CountDelayTime} s")
            : "one hit";

    /// <summary>
    /// A unit's hit of Scope All lands on every battle hero and legend hero, whoever cast it; Scope None on the caster's
    /// target. So hero attacks and hero debuffs are Scope None, hero buffs Scope All; a monster draws a hero to hit only
    /// for a skill aimed at the enemy side (Target 0). A skill cast from the HUD resolves only as one of the global types.
    /// </summary>
    private void Aims(HashSet<int> heroSkills, HashSet<int> monsterSkills, HashSet<int> globalSkills)
    {
        // These errors point into the skill definition table, so they are built here rather than
        // through Error, which always uses the action table's file and columns.
        var defs = Table<SSkillDEF>(skilldef);
        foreach (var (row, line) in defs.Rows)
        {
            // Ownership is tested by the directly linked ids, so a child skill used only as a
            // later stage is not judged here.
            string? scope = (row.Type, row.Scope) switch
            {
                (ESKILL_TYPE.Active or ESKILL_TYPE.Debuff, ESKILL_SCOPE.All) when heroSkills.Contains(row.Id) =>
                    $"skill {row.Id} is a hero's {row.Type} skill of Scope All, which lands on the player's own heroes; it is Scope None",
                (ESKILL_TYPE.Buff, not ESKILL_SCOPE.All) when heroSkills.Contains(row.Id) =>
                    $"skill {row.Id} is a hero's Buff of Scope {row.Scope}, which lands on the monster it aims at; it is Scope All",
                _ => null,
            };
            if (scope != null) errors.Add(new ContentError(defs.File, line, defs.ColumnOf(nameof(SSkillDEF.Scope)), scope));
            // The three checks are independent: an Active skill of Scope All with a nonzero
            // Target, owned by all three groups, gets three errors.
            if (globalSkills.Contains(row.Id) && row.Type is not (ESKILL_TYPE.Global_Active or ESKILL_TYPE.Global_Buff or ESKILL_TYPE.Global_Debuff))
                errors.Add(new ContentError(defs.File, line, defs.ColumnOf(nameof(SSkillDEF.Type)),
                    $"skill {row.Id} is cast from the battle HUD but of Type {row.Type}, which a global cast does not resolve; it is Global_Active, Global_Buff or Global_Debuff"));
            if (monsterSkills.Contains(row.Id) && row.Type is ESKILL_TYPE.Active && row.Target != 0)
                errors.Add(new ContentError(defs.File, line, defs.ColumnOf(nameof(SSkillDEF.Target)),
                    $"skill {row.Id} is a monster's active skill aimed at {row.Target}: a monster only attacks with skills aimed at the enemy side (0)"));
        }
    }

    /// <summary>
    /// The cast requires the table stored under this name to hold records of type T; a mismatch or
    /// a missing table throws rather than adding a content error.
    /// </summary>
    private ParsedTable<T> Table<T>(EDATA_IN_ASSET_NAME name) where T : struct, ITableRecord<T> => (ParsedTable<T>)tables[name];

    private void Error(int line, string field, string message) =>
        errors.Add(new ContentError(Actions.File, line, Actions.ColumnOf(field), message));
}
