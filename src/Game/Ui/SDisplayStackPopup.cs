namespace Ironmerge.Game.Ui;

/// <summary>One window or popup on the back-key display stack.</summary>
public readonly record struct SDisplayStackPopup(EWINDOW_ID WinID, CWindow? Windows);
