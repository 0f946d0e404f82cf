using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>One granted delivery: <see cref="Id"/> is its place in the delivery.</summary>
public sealed class CRewardScrollCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }

    public EREWARD_TYPE RewardType;
    public int Value1;
    public int Value2;
    public string Coin = "";
}
