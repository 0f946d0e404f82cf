using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The gift box while the game plays offline: every request is answered on the next frame with the box saying
/// the service is offline and a failed reply, so nothing is listed or granted. Lives on a launch object so its
/// answers arrive by the frame loop.
/// </summary>
public sealed class OfflineGiftServer : Behaviour, IGiftServer
{
    /// <summary>The interface text that says the online service is offline.</summary>
    public const int TextOffline = 6518;

    private readonly List<EREQUST_GIFT_TYPE> m_Lists = [];
    private readonly List<int> m_Gifts = [];
    private bool m_Told;

    public void RequestGiftList(EREQUST_GIFT_TYPE type)
    {
        Tell();
        m_Lists.Add(type);
    }

    public void RequestRecvGift(int giftidx)
    {
        Tell();
        m_Gifts.Add(giftidx);
    }

    private void Tell()
    {
        if (m_Told) return;
        m_Told = true;
        Log.Info("Gifts: offline stand-in, the gift box answers that the service is offline");
    }

    protected override void Update()
    {
        if (m_Lists.Count == 0 && m_Gifts.Count == 0) return;
        var lists = m_Lists.ToArray();
        m_Lists.Clear();
        m_Gifts.Clear();
        Global.WindowMgr.CreateMsgBox(Global.DataMgr.GetInterFaceText(TextOffline) ?? "", Ui.EMSG_BOX_STYLE.OK, null, null);
        // A receive request has no failure reply: the gift simply stays listed.
        foreach (var type in lists)
        {
            try { GiftReplies.RecvGiftList(false, type, []); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception(e); }
        }
    }
}
