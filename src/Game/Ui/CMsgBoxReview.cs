/*
 * Asks a yes/no question and reports the answer through the MsgBoxEvent stored by CreateMsgBox.
 * OnActive pairs PopupContract.Open on showing with PopupContract.Leave on hiding. Both buttons
 * and the back key finish through PopupContract with destroy set, and OnBtnYes first decides by
 * store whether to open a link.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Ui;

/// <summary>The fixed yes/no prompt that asks the player to rate the game; Yes opens the store page on the one store that has one.</summary>
public class CMsgBoxReview : CWindow
{
    /// <summary>The setting that holds the store page link of this build.</summary>
    public const string StoreUrlSetting = "StoreUrl";

    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public void CreateMsgBox(MsgBoxEvent? BoxEvent) => m_BoxEvent = BoxEvent;

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive)
        {
            PopupContract.Open(this, EWINDOW_ID.MsgBoxReview, m_WindowPanel);
            CCardQueue.Shown(this);
        }
        else
        {
            PopupContract.Leave(this, EWINDOW_ID.MsgBoxReview);
        }
    }

    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: true);

    public void OnBtnNo() => PopupContract.Close(this, ref m_BoxEvent, false, destroy: true);

    public void OnBtnYes()
    {
        // Without a game manager the store type comes from GlobalLocal.
        var store = Global.GameMgr?.m_StoreType ?? GlobalLocal.StoreType;
        switch (store)
        {
            case EPAYMENT_STORE.EPAYMENT_STORE_GOOGLE:
                // With no current host no link is opened, but the box still closes below and
                // answers true.
                GameHost.Current?.Links.OpenLink(GameSettings.Current.Get(StoreUrlSetting));
                break;
            case EPAYMENT_STORE.EPAYMENT_STORE_ONE:
            case EPAYMENT_STORE.EPAYMENT_STORE_APPLE:
                break;
            default:
                Log.Warning($"Out of Range... {store}");
                break;
        }
        PopupContract.Close(this, ref m_BoxEvent, true, destroy: true);
    }
}
