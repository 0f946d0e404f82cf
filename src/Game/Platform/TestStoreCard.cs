using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The desktop test store's purchase card, over every popup: says that it is the test store and that no money is
/// charged, names the product, and answers once with Buy or Cancel (the back key cancels). Removed before an
/// answer (a scene switch), it answers Cancel.
/// </summary>
public class TestStoreCard : AnswerOnce<bool>
{
    public const int TextTitle = 7200;
    public const int TextBuy = 7202;
    public const int TextCancel = 7203;
    public const int Depth = 191;

    public UiLabel? m_ProductName;
    public UiButton? m_BuyButton;
    public UiButton? m_CancelButton;

    private static readonly GameLocal<TestStoreCard?> s_Open = new();

    /// <summary>A card is up and has not answered.</summary>
    public static bool IsOpen => s_Open.Value.IsLive() && s_Open.Value!.IsWaiting;

    /// <summary>The card under the popup root, or nothing (and no answer) when there is none.</summary>
    public static TestStoreCard? Show(string productName, Action<bool> bought)
    {
        var card = ShowCard<TestStoreCard>("TestStoreCard", Depth, 560, 480, bought, false, (card, frame) =>
        {
            var style = Engine.Rendering.Art.ArtStyle.Default;
            var title = WindowLayouts.FixedLabel(frame, TextTitle, 32, new Vector3(0, 130, 0), style.Red);
            title.Overflow = UiOverflow.ResizeHeight;
            title.SetDimensions(500, 40);
            card.m_ProductName = WindowLayouts.Label(frame, productName, 38, new Vector3(0, 10, 0), style.Ink);
            card.m_ProductName.Overflow = UiOverflow.ResizeHeight;
            card.m_ProductName.SetDimensions(500, 40);
            card.m_BuyButton = WindowLayouts.Button(frame, "btn_green", TextBuy, new Vector3(-125, -150, 0), card.OnBtnBuy);
            card.m_CancelButton = WindowLayouts.Button(frame, "btn_red", TextCancel, new Vector3(125, -150, 0), card.OnBtnCancel);
        });
        if (card != null) s_Open.Value = card;
        return card;
    }

    /// <summary>The back key: cancels an open card and says so; false when none is open.</summary>
    public static bool BackKey()
    {
        if (!IsOpen) return false;
        s_Open.Value!.OnBtnCancel();
        return true;
    }

    public void OnBtnBuy() => Answer(true);

    public void OnBtnCancel() => Answer(false);
}
