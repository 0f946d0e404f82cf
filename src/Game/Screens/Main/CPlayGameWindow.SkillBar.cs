namespace Ironmerge.Game.Screens.Main;

// The global-skill bar and the legend-hero slots of the HUD: stand-ins until that screen work is built; each says
// once that it is one.
public partial class CPlayGameWindow
{
    public void UpdateUILegendHeroSlot() => StandIn(nameof(UpdateUILegendHeroSlot));
    public void InitGlobalSkill() => StandIn(nameof(InitGlobalSkill));
    public void UpdateUILegendHeroState(int dbId, bool IsDie) => StandIn(nameof(UpdateUILegendHeroState), (dbId, IsDie));

    /// <summary>Before a reload: every legend-hero icon off and every slot button back to its empty look.</summary>
    private void ReloadSkillBar() => StandIn(nameof(ReloadSkillBar));
}
