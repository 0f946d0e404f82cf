using System.Collections;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The save-failed notice, above every window from the title on: shown while the store refuses what it is given
/// (a full disk, a file that cannot be written) or a record cannot be saved, gone once a save goes through. While the
/// store refuses, the save is tried again every <see cref="RetrySeconds"/> real seconds: all records once they are
/// loaded, else what the options left pending.
/// </summary>
public sealed class CSaveNotice : Behaviour
{
    public const int TextSaveFailed = 6269;

    /// <summary>Above popups and the waiting overlay: the player must see it whatever is open.</summary>
    public const int Depth = WindowLayouts.WaitingDepth + 50;

    public const float RetrySeconds = 300f;

    public GameObject? m_Notice;

    private bool m_StoreRefused;
    private bool m_RecordsUnsaved;
    private Routine? m_Retry;

    /// <summary>Shown now.</summary>
    public bool IsShown => m_Notice.IsLive() && m_Notice!.ActiveSelf;

    protected override void OnEnable() => GamePreferences.Flushed += OnStoreFlushed;

    protected override void OnDisable() => GamePreferences.Flushed -= OnStoreFlushed;

    /// <summary>A flush of the store answered: refused, or written.</summary>
    public void OnStoreFlushed(bool written)
    {
        if (m_StoreRefused == !written) return;
        m_StoreRefused = !written;
        if (m_StoreRefused && m_Retry is not { IsRunning: true }) m_Retry = StartRoutine(Co_Retry());
        Refresh();
    }

    /// <summary>A save of the records left some unwritten (or the store refused them).</summary>
    public void ShowRecordsFailed(SaveFailure failure)
    {
        m_RecordsUnsaved = failure.UnsavedRecords.Count > 0;
        if (failure.StoreRefused) OnStoreFlushed(false);
        Refresh();
    }

    /// <summary>A save of the records went through after a failure.</summary>
    public void HideRecordsFailed()
    {
        m_RecordsUnsaved = false;
        m_StoreRefused = false;
        Refresh();
    }

    private void Refresh()
    {
        var show = m_StoreRefused || m_RecordsUnsaved;
        if (!m_Notice.IsLive() || m_Notice!.ActiveSelf == show) return;
        m_Notice.SetActive(show);
        if (show) Log.Warning("Progress could not be saved: the notice is shown and the save is tried again.");
        else Log.Info("Progress is saved again: the save-failed notice is gone.");
    }

    private IEnumerator Co_Retry()
    {
        var wait = new WaitForSecondsRealtime(RetrySeconds);
        while (m_StoreRefused)
        {
            yield return wait;
            if (!m_StoreRefused) break;
            // The records' save reports its own outcome; the options' pending writes go with it or on their own.
            if (CoreLinks.Save.IsLoad) CoreLinks.Save.SaveAll();
            GamePreferences.Plain.Flush();
        }
        m_Retry = null;
    }

    /// <summary>The notice under the popup root, hidden: a red band near the top of the screen with its text.</summary>
    internal static CSaveNotice Build(GameObject popupRoot)
    {
        var go = UiTools.AddChild(popupRoot, "SaveNotice");
        go.AddComponent<UiPanel>().Depth = Depth;
        var notice = go.AddComponent<CSaveNotice>();
        // Over the HUD's experience bar in play, clear of the balances and the stage; over the sky on the title.
        var band = WindowLayouts.Sprite(go, ArtLibrary.Ui01, Screens.Main.HudArt.Warning, 560, 52,
            new Vector3(0, WindowLayouts.ScreenHeight / 2f - 77, 0), 0);
        band.Type = UiSpriteType.Sliced;
        var said = WindowLayouts.FixedLabel(band.GameObject, TextSaveFailed, 24, Vector3.Zero, Color.White);
        said.Depth = 1;
        said.Effect = UiLabelEffect.Outline;
        said.EffectColor = ArtStyle.Default.Ink;
        said.Overflow = UiOverflow.ShrinkContent;
        said.SetDimensions(520, 40);
        notice.m_Notice = band.GameObject;
        band.GameObject.SetActive(false);
        return notice;
    }
}
