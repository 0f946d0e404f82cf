using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The desktop test store's purchase card, over every popup: says that it is the test store and that no money is
/// charged, names the product, and answers once with Buy or Cancel (the back key cancels). Removed before an
/// answer (a scene switch), it answers Cancel.
/// </summary>
public class CTestStoreCard : Behaviour
{
    public const int TextTitle = 7200;
    public const int TextBuy = 7202;
    public const int TextCancel = 7203;
    public const int Depth = 191;

    private Action<bool>? m_Callback;

    public UiLabel? m_ProductName;
    public UiButton? m_BuyButton;
    public UiButton? m_CancelButton;

    private static CTestStoreCard? s_Open;

    /// <summary>A card is up and has not answered.</summary>
    public static bool IsOpen => s_Open.IsLive() && s_Open!.m_Callback != null;

    /// <summary>The card under the popup root, or nothing (and no answer) when there is none.</summary>
    public static CTestStoreCard? Show(string productName, Action<bool> bought)
    {
        var popups = Global.WindowMgr.PopUp_Root;
        if (popups == null) return null;
        var card = WindowLayouts.Begin<CTestStoreCard>("TestStoreCard", Depth);
        card.m_Callback = bought;
        var frame = WindowLayouts.PopupFrame(card.GameObject, 560, 480);
        var style = Engine.Rendering.Art.ArtStyle.Default;
        var title = WindowLayouts.FixedLabel(frame, TextTitle, 32, new Vector3(0, 130, 0), style.Red);
        title.Overflow = UiOverflow.ResizeHeight;
        title.SetDimensions(500, 40);
        card.m_ProductName = WindowLayouts.Label(frame, productName, 38, new Vector3(0, 10, 0), style.Ink);
        card.m_ProductName.Overflow = UiOverflow.ResizeHeight;
        card.m_ProductName.SetDimensions(500, 40);
        card.m_BuyButton = WindowLayouts.Button(frame, "btn_green", TextBuy, new Vector3(-125, -150, 0), card.OnBtnBuy);
        card.m_CancelButton = WindowLayouts.Button(frame, "btn_red", TextCancel, new Vector3(125, -150, 0), card.OnBtnCancel);
        card.Transform.SetParent(popups.Transform, false);
        s_Open = card;
        WindowLayouts.Done(card);
        return card;
    }

    /// <summary>The back key: cancels an open card and says so; false when none is open.</summary>
    public static bool BackKey()
    {
        if (!IsOpen) return false;
        s_Open!.OnBtnCancel();
        return true;
    }

    public void OnBtnBuy() => Answer(true);

    public void OnBtnCancel() => Answer(false);

    protected override void OnDestroy() => Answer(false);

    private void Answer(bool bought)
    {
        var callback = m_Callback;
        if (callback == null) return;
        m_Callback = null;
        if (s_Open == this) s_Open = null;
        if (GameObject.IsAlive) GameObject.Destroy(GameObject);
        callback(bought);
    }
}
