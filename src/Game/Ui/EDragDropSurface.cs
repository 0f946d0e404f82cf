/*
 * Names drag-and-drop surfaces; MergeArea is zero, hence the default value.
 */
namespace Ironmerge.Game.Ui;

public enum EDragDropSurface
{
    MergeArea = 0,
}
