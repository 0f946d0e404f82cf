using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Screens.Main;

// The HUD is what the stage flow and the mode controller tell about the stage and its monster.
public partial class CPlayGameWindow : IStageHud;
