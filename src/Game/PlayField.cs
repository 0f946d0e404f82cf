using Ironmerge.Engine.Objects;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// The "play" scene: the battle managers, the player's status and the tutorial, the formation on the battlefield,
/// the camera rig with the scene light, and the battlefield's interface layer. The mode controller's battle start
/// fills it.
/// </summary>
internal static class PlayField
{
    public static void Build()
    {
        BattlefieldRig.Rig(ECAMERA_VIEW_TYPE.Def);
        var managers = new GameObject("BattleManagers");
        managers.AddComponent<CStatusManager>();
        managers.AddComponent<CTutorialManager>();
        managers.AddComponent<CObjectManager>();
        managers.AddComponent<CBattleSystem>();
        managers.AddComponent<CEnterMonsterManager>();
        var plane = new GameObject("Plane");
        plane.Transform.Position = BattlefieldRig.FieldCentre;
        plane.AddComponent<CPlaneManager>().m_WolfEvent = CWolf.Create(plane.Transform);
        // The maps are pooled under the formation, so the layer has no background of its own to hide: power
        // saving stops the camera instead.
        if (Global.WindowMgr.Win_Root?.m_MainUIRoot is { } ui)
        {
            NameCardLayouts.Install(ui);
            BattlefieldUiLayout.Build(ui, null);
        }
        CGlobalSkillManager.Create(managers.Transform);
    }
}
