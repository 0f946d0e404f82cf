using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One item of a legend hero list: its place and its key.</summary>
public sealed class CLegendHeroCellData : IReuseCellData
{
    public int Index { get; set; }

    public int Id { get; set; }

    /// <summary>The row's texts as last shown: a row scrolled back into view formats nothing while they hold.</summary>
    internal CLegendHeroCell.RowTexts? Texts { get; set; }
}
