namespace Ironmerge.Game.Battle.Flow;

/// <summary>The power-saving screen's button that stands for the wolf while the battlefield is not drawn.</summary>
public interface IWolfButton
{
    /// <summary>Shows or hides the button, with the gold or the normal picture; its tap calls <see cref="CWolf.ClickWolf"/>.</summary>
    void SetAcitveWolf(bool active, bool isGold);
}
