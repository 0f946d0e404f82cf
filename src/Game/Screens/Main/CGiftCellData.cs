using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>One waiting gift: <see cref="Id"/> is the server's gift index.</summary>
public sealed class CGiftCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }

    public string Desc = "";
    public EREWARD_TYPE RewardType;
    public int RewardValue1;
    public int RewardValue2;
    public string Coin = "";
}
