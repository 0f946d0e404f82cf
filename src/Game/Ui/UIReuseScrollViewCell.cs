using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Ui;

/// <summary>A cell of a recycled list: it shows whichever item the grid hands it.</summary>
public abstract class UIReuseScrollViewCell : Behaviour
{
    /// <summary>The list position of the item shown; cells that do not keep one all answer 0.</summary>
    public virtual int Index
    {
        get
        {
            Log.Warning("override me");
            return 0;
        }
    }

    public abstract void UpdateData(IReuseCellData CellData);
}
