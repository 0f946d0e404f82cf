using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One floor of a tower tab: <see cref="Id"/> is the floor id.</summary>
public sealed class CTowerCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }

    // The floor's texts, made the first time a cell shows it: a floor scrolled back into view reuses them while
    // the floor text they were made with is still the one in use.
    internal string? FloorFormat;
    internal string? KeyText;
    internal string FloorText = "";
    internal string StageText = "";
    internal string TimeText = "";
    internal string MonsterText = "";

    // The reward counts, for the drop table they were made from (the first clear's or the repeat's).
    internal readonly string[] RewardTexts = new string[GlobalValue.MaxTowerReward];
    internal int RewardTableId = GlobalValue.INVALID_VALUE;
}
