using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Platform;

/// <summary>How the offline arena answers a score update.</summary>
public enum EOFFLINE_ARENA_ANSWER
{
    /// <summary>The fight counts on this device; no rank or score is made up.</summary>
    KeptOffline = 0,

    /// <summary>As a server reply with an error code.</summary>
    Error = 1,

    /// <summary>As a request that never got a reply.</summary>
    Nothing = 2,
}

/// <summary>
/// The arena without a game server: matching answers with the recorded opponents of content/arena and their teams,
/// and a score update is kept on this device, never reported as stored by a server. Every answer comes on the next
/// frame. Says once that it is a stand-in.
/// </summary>
public sealed class OfflineArena
{
    private List<ArenaOpponent>? m_Opponents;
    private bool m_Told;

    /// <summary>What score updates get; tests choose the error and the silence.</summary>
    public EOFFLINE_ARENA_ANSWER Answer { get; set; }

    /// <summary>Whether matching answers at all; false answers it as a failed request.</summary>
    public bool AnswerMatching { get; set; } = true;

    public int ScoreRequests { get; private set; }

    public long LastScore { get; private set; }

    public void RequestUpdateArenaScore(long score, Action<ArenaScoreReply> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Tell();
        ScoreRequests++;
        LastScore = score;
        var kind = Answer switch
        {
            EOFFLINE_ARENA_ANSWER.Error => EARENA_SCORE_REPLY.Refused,
            EOFFLINE_ARENA_ANSWER.Nothing => EARENA_SCORE_REPLY.Unanswered,
            _ => EARENA_SCORE_REPLY.KeptOffline,
        };
        Later(() => answer(new ArenaScoreReply(kind, 0, 0)));
    }

    public void RequestArenaMatching(EARENA_MATCH_KIND kind, Action<IReadOnlyList<ArenaOpponent>?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Tell();
        _ = kind;
        if (!AnswerMatching)
        {
            Later(() => answer(null));
            return;
        }
        var opponents = m_Opponents ??= Load();
        Later(() => answer(opponents));
    }

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Arena: offline stand-in, the opponents are recorded teams and results stay on this device, sent to no server");
    }

    private static void Later(Action action)
    {
        if (World.HasCurrent) World.Current.Post(action);
    }

    /// <summary>The recorded opponents as teams; a row the lists or the tables do not hold is skipped with a warning.</summary>
    public static List<ArenaOpponent> Load()
    {
        var assets = World.Current.Assets;
        var problems = new List<RecordedArenaTeams.Problem>();
        var rows = RecordedArenaTeams.Parse(
            assets.LoadText(RecordedArenaTeams.Folder + RecordedArenaTeams.OpponentsName),
            assets.LoadText(RecordedArenaTeams.Folder + RecordedArenaTeams.HeroesName),
            assets.LoadText(RecordedArenaTeams.Folder + RecordedArenaTeams.ArtifactsName),
            problems);
        foreach (var p in problems)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "recorded arena teams, {0} line {1}: {2}; skipped", p.List, p.Line, p.Text));
        return rows.Select(Team).ToList();
    }

    private static ArenaOpponent Team(RecordedArenaTeams.Opponent row)
    {
        var data = Global.DataMgr;
        var legend = new CUserSaveDataLegendHero();
        for (var i = 0; i < RecordedArenaTeams.MaxSlots; i++) legend.BattleArea.Add(GlobalValue.INVALID_VALUE);
        foreach (var hero in row.Heroes)
        {
            if (data.GetLegendHeroDef(hero.LegendHeroId) is not { } def)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "recorded arena team {0}: no legend hero {1}; skipped", row.Key, hero.LegendHeroId));
                continue;
            }
            var dbId = legend.NextDBId;
            var record = new CLegendHeroData
            {
                LgendHeroId = hero.LegendHeroId,
                Level = hero.Level,
                Enhancement = hero.Enhancement,
                UISlotIdx = hero.Slot,
                UnitMapPosIdx = GlobalValue.INVALID_VALUE,
            };
            var skills = data.GetUnitDef(def.UnitDefId) is { } unit ? data.GetLinkSkillList(unit.LinkSkillId)?.Count ?? 0 : 0;
            for (var s = 0; s < skills; s++) record.SkillLevels.Add(0);
            for (var e = 0; e < GlobalValue.MaxLegendHeroEquipmentItem; e++) record.EquipmentItems.Add(GlobalValue.INVALID_VALUE);
            legend.HeroInvens.Add(dbId, record);
            legend.HeroCollection.Add(hero.LegendHeroId);
            legend.BattleArea[hero.Slot] = dbId;
        }
        var artifacts = new CUserSaveDataItemArtifact();
        foreach (var artifact in row.Artifacts) artifacts.Items[artifact.ItemId] = artifact.Level;
        return new ArenaOpponent(row.Key, row.NickName, row.Rank, row.Score, new CArenaMatchData(legend, artifacts, new CUserSaveDataStatus()));
    }
}
