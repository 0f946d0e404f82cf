/*
 * Chooses a label's weight; UiLabel draws Italic like Normal and BoldAndItalic like Bold.
 */
namespace Ironmerge.Engine.Ui;

public enum UiFontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
