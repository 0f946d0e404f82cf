using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Platform;

/// <summary>
/// The desktop's stand-in for a rewarded video: a card over every popup that says what it is, answers once after a
/// real-time wait (the game may be paused under it) or when skipped, and then removes itself.
/// </summary>
public class AdStandInCard : AnswerOnce<EAD_RESULT_TYPE>
{
    public const int TextTitle = 6100;
    public const int TextSkip = 6101;
    public const int Depth = 190;

    private float m_Seconds;

    public UiButton? m_SkipButton;

    private static readonly GameLocal<AdStandInCard?> s_Playing = new();

    /// <summary>A card is up and has not answered: the back key waits and a second video is refused.</summary>
    public static bool IsPlaying => s_Playing.Value.IsLive() && s_Playing.Value!.IsWaiting;

    /// <summary>
    /// The card under the popup root, or nothing (and no answer) when there is none. Removed before its time (a
    /// scene switch), the caller still hears once, and earns nothing.
    /// </summary>
    public static AdStandInCard? Show(float seconds, Action<EAD_RESULT_TYPE> callback)
    {
        var card = ShowCard<AdStandInCard>("AdStandInCard", Depth, 520, 360, callback, EAD_RESULT_TYPE.Failed, (card, frame) =>
        {
            card.m_Seconds = seconds;
            var title = WindowLayouts.FixedLabel(frame, TextTitle, 34, new Vector3(0, 70, 0), Engine.Rendering.Art.ArtStyle.Default.Ink);
            title.Overflow = UiOverflow.ResizeHeight;
            title.SetDimensions(460, 40);
            card.m_SkipButton = WindowLayouts.Button(frame, "btn_red", TextSkip, new Vector3(0, -110, 0), card.OnBtnSkip);
        });
        if (card != null) s_Playing.Value = card;
        return card;
    }

    protected override void Start() => StartRoutine(Play());

    public void OnBtnSkip() => Answer(EAD_RESULT_TYPE.Cancel);

    private IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(m_Seconds);
        Answer(EAD_RESULT_TYPE.Success);
    }
}
