/*
 * Numbers the scripted tutorial steps from 0 to 26 without a gap, so inside one tutorial the next
 * step is the current value plus one. ITutorialWindow.StartTutorialStaticStep takes the entry
 * step.
 */
namespace Ironmerge.Game.Save;

/// <summary>The scripted tutorial steps; each tutorial's steps are consecutive.</summary>
public enum ETUTORIAL_STEP_STATIC
{
    Step_0_1_Talk = 0,
    Step_0_2_Talk = 1,
    Step_0_3_ClickSummonBtn = 2,
    Step_0_4_DragAndDrop = 3,
    Step_0_5_ClickSummonBtn = 4,
    Step_0_6_ClickSummonBtn = 5,
    Step_0_7_ClickSynthesis = 6,
    Step_0_8_ClickSynthesis = 7,
    Step_0_9_PopupReward = 8,
    Step_0_10_Talk = 9,
    /// <summary>
    /// Three tutorials of three steps each begin at 10, 13 and 16; inserting a step means
    /// renumbering those after it.
    /// </summary>
    Step_1_1_1_Click_TrainingBtn = 10,
    Step_1_1_2_Click_ADS = 11,
    Step_1_1_3_Click_Close = 12,
    Step_1_2_1_Click_GameSpeed = 13,
    Step_1_2_2_Click_ADS = 14,
    Step_1_2_3_Click_Close = 15,
    Step_1_3_1_Click_GoldBuff = 16,
    Step_1_3_2_Click_ADS = 17,
    Step_1_3_3_Click_Close = 18,
    Step_2_1_Click_EliteHeroSlot = 19,
    Step_2_2_Click_SelectEliteHero = 20,
    Step_2_3_Click_Close = 21,
    Step_2_4_Talk = 22,
    Step_2_5_Talk = 23,
    Step_2_6_Click_Open_LegendHeroWin = 24,
    Step_2_7_Click_LevelUp = 25,
    Step_3_1_DragAndDrop = 26,
}
