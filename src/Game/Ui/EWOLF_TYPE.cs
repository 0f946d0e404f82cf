/*
 * Chooses the wolf for CreateMsgBoxGiftWolf; an unset value reads as Normal.
 */
namespace Ironmerge.Game.Ui;

public enum EWOLF_TYPE
{
    Normal = 0,
    Gold = 1,
}
