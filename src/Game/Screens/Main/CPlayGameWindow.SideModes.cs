using Ironmerge.Game.Battle.Flow;

namespace Ironmerge.Game.Screens.Main;

// The HUD is what the side modes and the way back tell about the floor, the dungeon and the arena.
public partial class CPlayGameWindow : ISideModeHud;
