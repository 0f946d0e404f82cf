namespace Ironmerge.Game.Ui;

/// <summary>One item of a recycled list.</summary>
public interface IReuseCellData
{
    /// <summary>The item's place in the list, written by the grid before a cell shows it.</summary>
    int Index { get; set; }

    /// <summary>The window's own key of the item.</summary>
    int Id { get; set; }
}
