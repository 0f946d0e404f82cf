namespace Ironmerge.Game.Tests.Scripted;

/// <summary>What the scripted player goes for besides the main battle; all on by default.</summary>
internal sealed class PlayGoals
{
    public bool Tower { get; set; } = true;

    public bool BossDungeon { get; set; } = true;

    public bool Recall { get; set; } = true;

    public bool StageJump { get; set; } = true;

    /// <summary>Recall as soon as one is possible, instead of once progress stalls.</summary>
    public bool RecallEarly { get; set; }

    /// <summary>The errands in the windows: shops, wheels, quests, play-time rewards, the fund, legend heroes.</summary>
    public bool Errands { get; set; } = true;
}
