/*
 * Lists the mirroring choices; an unset value is Nothing, the zero member.
 */
namespace Ironmerge.Engine.Ui;

public enum UiFlip
{
    Nothing,
    Horizontally,
    Vertically,
    Both,
}
