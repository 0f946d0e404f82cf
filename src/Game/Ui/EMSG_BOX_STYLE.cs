namespace Ironmerge.Game.Ui;

/// <summary>A box shows only OK for <see cref="OK"/>, Yes and No for every other value.</summary>
public enum EMSG_BOX_STYLE
{
    YES_NO = 0,
    OK = 1,
    UNKNOWN = 2,
}
