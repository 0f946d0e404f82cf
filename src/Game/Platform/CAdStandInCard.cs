using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The desktop's stand-in for a rewarded video: a card over every popup that says what it is, answers once after a
/// real-time wait (the game may be paused under it) or when skipped, and then removes itself.
/// </summary>
public class CAdStandInCard : Behaviour
{
    public const int TextTitle = 6100;
    public const int TextSkip = 6101;
    public const int Depth = 190;

    private Action<EAD_RESULT_TYPE>? m_Callback;
    private float m_Seconds;

    public UiButton? m_SkipButton;

    private static CAdStandInCard? s_Playing;

    /// <summary>A card is up and has not answered: the back key waits and a second video is refused.</summary>
    public static bool IsPlaying => s_Playing.IsLive() && s_Playing!.m_Callback != null;

    /// <summary>The card under the popup root, or nothing (and no answer) when there is none.</summary>
    public static CAdStandInCard? Show(float seconds, Action<EAD_RESULT_TYPE> callback)
    {
        var popups = Global.WindowMgr.PopUp_Root;
        if (popups == null) return null;
        var card = WindowLayouts.Begin<CAdStandInCard>("AdStandInCard", Depth);
        card.m_Seconds = seconds;
        card.m_Callback = callback;
        var frame = WindowLayouts.PopupFrame(card.GameObject, 520, 360);
        var title = WindowLayouts.FixedLabel(frame, TextTitle, 34, new Vector3(0, 70, 0), Color.White);
        title.Overflow = UiOverflow.ResizeHeight;
        title.SetDimensions(460, 40);
        card.m_SkipButton = WindowLayouts.Button(frame, "btn_red", TextSkip, new Vector3(0, -110, 0), card.OnBtnSkip);
        card.Transform.SetParent(popups.Transform, false);
        s_Playing = card;
        WindowLayouts.Done(card);
        return card;
    }

    protected override void Start() => StartRoutine(Play());

    public void OnBtnSkip() => Answer(EAD_RESULT_TYPE.Cancel);

    protected override void OnDestroy()
    {
        // Removed before its time (a scene switch): the caller still hears once, and earns nothing.
        Answer(EAD_RESULT_TYPE.Failed);
    }

    private IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(m_Seconds);
        Answer(EAD_RESULT_TYPE.Success);
    }

    private void Answer(EAD_RESULT_TYPE result)
    {
        var callback = m_Callback;
        if (callback == null) return;
        m_Callback = null;
        if (s_Playing == this) s_Playing = null;
        if (GameObject.IsAlive) GameObject.Destroy(GameObject);
        callback(result);
    }
}
