using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One product of a shop tab: the <see cref="ShopDefIndex"/>-th row of shop id <see cref="Id"/>.</summary>
public sealed class CShopCellData : IReuseCellData
{
    public int Index { get; set; }

    public int ShopDefIndex { get; set; }

    public int Id { get; set; }
}
