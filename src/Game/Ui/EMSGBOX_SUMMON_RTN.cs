/*
 * Answer passed to both CreateMsgBoxSummon callbacks; an unset value reads as Close.
 */
namespace Ironmerge.Game.Ui;

public enum EMSGBOX_SUMMON_RTN
{
    Close = 0,
    Normal = 1,
    High = 2,
}
