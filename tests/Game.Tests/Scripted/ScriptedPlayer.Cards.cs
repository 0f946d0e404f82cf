using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Scripted;

// Cards: the boxes, reward popups and stand-ins that open over everything; each is answered as a person would.
internal sealed partial class ScriptedPlayer
{
    /// <summary>Interface texts of yes/no questions the player answers no: quitting, leaving the terms.</summary>
    private static readonly int[] s_AnswerNo = [CGameManager.QuitBoxTextId, CTermsWindow.TextRefuseQuit];

    /// <summary>How often a reward card's video button is taken instead of the plain one.</summary>
    private const double VideoChance = 0.3;

    private Component? _lastCard;

    /// <summary>The card on top of the popups: the shown child of the popup root with the highest panel depth.</summary>
    private static Component? TopCard()
    {
        if (Windows.PopUp_Root is not { } popups) return null;
        Component? top = null;
        var topDepth = int.MinValue;
        foreach (var child in popups.Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveSelf) continue;
            var card = (Component?)go.GetComponent<CWindow>() ?? go.GetComponent<AdStandInCard>() ?? (Component?)go.GetComponent<TestStoreCard>();
            if (card == null || card is CTutorialWindow) continue;
            if (card is CWaitingWindow waiting && !waiting.IsActive) continue;
            // The fade stays shown between fades, with its screen switched off.
            if (card is CFadeWindow fade && fade.m_ScreenBG is not { Enabled: true }) continue;
            var depth = go.GetComponent<UiPanel>()?.Depth ?? 0;
            if (depth <= topDepth) continue;
            top = card;
            topDepth = depth;
        }
        return top;
    }

    private bool AnswerCard(Component card)
    {
        // The video and the waiting overlay answer by themselves; nothing else is pressed meanwhile.
        if (card is AdStandInCard or CWaitingWindow or CFadeWindow) return true;
        // A reused box is the same object at its next opening: it is noticed afresh.
        if (card != _lastCard)
        {
            _lastCard = card;
            Unsee(card);
        }
        if (!Noticed(card)) return true;
        Journal.CardsAnswered++;
        var go = card.GameObject;
        var pressed = card switch
        {
            TestStoreCard store => Buy(store),
            CMsgBox box => Finger.Tap(Reply(box)),
            CMsgBoxReward reward => Finger.Tap(VideoOrPlain(reward.m_ModeADS is { ActiveInHierarchy: true } ? reward.m_ModeADS : go)),
            CMsgBoxGiftWolf => Finger.Tap(VideoOrPlain(go, WindowLayouts.TextGet)),
            CMsgBoxLevelUp level => Finger.Tap(VideoOrPlain(go, level.m_BtnOK)),
            CMsgBoxSummon summon => SummonLegend(summon),
            CMsgBoxReview => Finger.Tap(Captioned(go, WindowLayouts.TextNo)),
            CReuseMsgBoxDecomposition => Finger.Tap(Captioned(go, WindowLayouts.TextNo)),
            CMsgBoxRewardArtifact artifact => artifact.m_Result is { ActiveInHierarchy: true } && Finger.Tap(Captioned(go, WindowLayouts.TextOk)),
            _ => Finger.Tap(Plain(go)),
        };
        if (!pressed) Journal.CardsAnswered--;
        // A card with nothing to press yet (an animation runs) is looked at again shortly.
        return true;
    }

    private bool Buy(TestStoreCard store)
    {
        if (!Finger.Tap(store.m_BuyButton)) return false;
        Journal.Purchases++;
        Journal.Note(Stage, "purchase " + store.m_ProductName?.Text);
        return true;
    }

    private UiButton? Reply(CMsgBox box)
    {
        if (box.m_OkButton is { GameObject.ActiveSelf: true } ok) return ok;
        var text = box.m_TextLable?.Text;
        var no = s_AnswerNo.Any(id => Global.DataMgr.GetInterFaceText(id) == text);
        return no ? box.m_NoButton : box.m_YesButton;
    }

    /// <summary>The card's video button now and then, else its plain answer.</summary>
    private UiButton? VideoOrPlain(GameObject within, int plainCaption = WindowLayouts.TextOk) =>
        VideoOrPlain(within, Captioned(within, plainCaption) ?? Captioned(within, WindowLayouts.TextOk));

    private UiButton? VideoOrPlain(GameObject within, UiButton? plain)
    {
        if (_choices.NextDouble() < VideoChance)
        {
            var buttons = new List<UiButton>();
            within.GetComponentsInChildren(buttons);
            if (buttons.FirstOrDefault(b => b != plain && Finger.CanPress(b) && b.GetComponent<UiSprite>()?.SpriteName == "btn_green") is { } video)
                return video;
        }
        return plain != null && Finger.CanPress(plain) ? plain : Plain(within);
    }

    /// <summary>The answer that only closes: OK, get, next, close, in that order of preference, else any button.</summary>
    private UiButton? Plain(GameObject within) =>
        Captioned(within, WindowLayouts.TextOk) ?? Captioned(within, WindowLayouts.TextGet) ?? Captioned(within, WindowLayouts.TextNext)
        ?? Captioned(within, WindowLayouts.TextClose) ?? Captioned(within, WindowLayouts.TextYes) ?? CloseButton(within) ?? ButtonIn(within);

    /// <summary>A window's close cross.</summary>
    private UiButton? CloseButton(GameObject within)
    {
        var buttons = new List<UiButton>();
        within.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name is "Close" or "BtnClose" or "Btn Close" && Finger.CanPress(b));
    }

    /// <summary>The legend-hero summon: the blessed-stone summon when it can be paid, else the plain one; then OK.</summary>
    private bool SummonLegend(CMsgBoxSummon summon)
    {
        var go = summon.GameObject;
        if (summon.m_ModeResult is { ActiveInHierarchy: true }) return Finger.Tap(Captioned(go, WindowLayouts.TextOk));
        if (summon.m_ModeBox is not { ActiveInHierarchy: true }) return false;
        var high = summon.m_HighSummonBtn;
        var summoned = high != null && Finger.CanPress(high) && _choices.NextDouble() < 0.5
            ? Finger.Tap(high)
            : Finger.Tap(Captioned(go, WindowLayouts.TextSummonNormal));
        if (summoned) Journal.Note(Stage, "legend hero summoned");
        return summoned;
    }

    /// <summary>The windows that open by themselves over the battle: an unlocked content, offline earnings, a summon's show.</summary>
    private bool AnswerOwnCards()
    {
        for (var id = EWINDOW_ID.Dynamic_UI_Begin + 1; id < EWINDOW_ID.Dynamic_UI_End; id++)
        {
            if (Windows.GetActiveWindow<CWindow>(id) is not { IsActive: true } window) continue;
            if (!Noticed(window)) return true;
            var go = window.GameObject;
            var button = window switch
            {
                COfflineWindow => _choices.NextDouble() < VideoChance
                    ? Captioned(go, RewardWindowLayouts.TextDouble) ?? Captioned(go, RewardWindowLayouts.TextTake)
                    : Captioned(go, RewardWindowLayouts.TextTake),
                _ => Plain(go),
            };
            if (Finger.Tap(button))
            {
                Journal.CardsAnswered++;
                Journal.Note(Stage, "answered " + id);
            }
            return true;
        }
        return false;
    }
}
