using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One item of a legend hero list: its place and its key.</summary>
public sealed class CLegendHeroSelectCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }
}
