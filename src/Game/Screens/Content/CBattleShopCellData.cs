using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One battle-shop row: <see cref="Index"/> is its row in the shop list, <see cref="Id"/> the tab.</summary>
public sealed class CBattleShopCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }
}
