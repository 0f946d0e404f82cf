namespace Ironmerge.Game.Ui;

/// <summary>The answer of a message box: true for OK or Yes; false for No, the back key or a count-down's end.</summary>
public delegate void MsgBoxEvent(bool bResult);
