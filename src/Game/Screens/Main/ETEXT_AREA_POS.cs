namespace Ironmerge.Game.Screens.Main;

/// <summary>Where the tutorial's text box sits next to its finger.</summary>
public enum ETEXT_AREA_POS
{
    Finger_Left = 0,
    Finger_Bottom_Right = 1,
    Finger_Bottom_Left = 2,
    MergeArea_Center = 3,
    MergeArea_Center_2 = 4,
    MergeArea_Bottom = 5,
    Bottom_Training = 6,
    Bottom_GameSpeed = 7,
    EliteSlot = 8,
    UnitOrderMax_Synthesis = 9,
}
