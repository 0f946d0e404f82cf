/*
 * Manages the bars of one name card: how many show, how they are layered and how their timed fills
 * advance. Most entry points call Init, which on first use registers the base bar and takes a
 * depth block from a pool shared by the cards. Timed fills live in m_TimeEvent, and a single
 * routine steps them every half second until none are left. Disabling the card keeps the entries,
 * and OnEnable starts the routine again.
 */
using System.Collections;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A card's bars: copies of the first one, each a depth above the last, in a depth block of ten of their own so
/// that cards overlap cleanly, and fills that run down over game time.
/// </summary>
public class CNameCardSlider : Behaviour
{
    private const int DepthBlock = 10;
    /// <summary>
    /// The highest block start handed out so far; the queue beside it holds starts free for use,
    /// and is null until the first card asks.
    /// </summary>
    private static readonly GameLocal<int> m_EndDepthCount = new();
    private static readonly GameLocal<Queue<int>?> m_DepthCount = new();

    /// <summary>
    /// -1 means that no block is held, which Clear relies on to do nothing the second time.
    /// </summary>
    public int m_Depth = -1;
    public int m_BaseDepth;
    public UiProgressBar? m_BaseSlider;
    public readonly List<UiProgressBar> m_Slider = [];
    /// <summary>
    /// Keyed by bar index, so a new event for a bar replaces its running one.
    /// </summary>
    public readonly Dictionary<int, STimeEvent> m_TimeEvent = [];
    public int m_SliderCount = 1;
    public bool m_bInit;
    public bool m_bTimeEvent;
    public bool m_bSetDepth;

    /// <summary>Makes a further bar under the given parent; the layout sets it.</summary>
    public Func<GameObject, UiProgressBar>? m_MakeSlider;

    private Routine? m_TimeRoutine;

    protected override void OnEnable()
    {
        if (m_TimeEvent.Count > 0) StartTimeEvent();
    }

    protected override void OnDisable()
    {
        // Left true, this flag would make StartTimeEvent return early on the next enable and the
        // fills would stand still.
        m_bTimeEvent = false;
        m_TimeRoutine = null;
    }

    protected override void OnDestroy() => Clear();

    private void Init()
    {
        if (m_bInit) return;
        m_bInit = true;
        // The base bar must be in the list before SetDepth, which shifts only the bars it finds
        // there.
        if (m_BaseSlider.IsLive()) m_Slider.Add(m_BaseSlider);
        SetDepth();
    }

    private void SetDepth()
    {
        if (m_bSetDepth) return;
        m_bSetDepth = true;
        var depths = m_DepthCount.Value;
        if (depths == null)
        {
            m_DepthCount.Value = depths = new Queue<int>(DepthBlock);
            depths.Enqueue(m_EndDepthCount.Value);
        }
        // A free block is used before a new one is made. Three cards get 0, 10 and 20; if the
        // second is then cleared, 10 is queued and the next card takes it.
        if (depths.Count > 0) m_Depth = depths.Dequeue();
        else
        {
            m_EndDepthCount.Value += DepthBlock;
            m_Depth = m_EndDepthCount.Value;
        }
        foreach (var bar in m_Slider) Shift(bar, m_Depth);
    }

    /// <summary>
    /// Adds to each depth instead of setting it, which keeps the order of the widgets within a bar.
    /// </summary>
    private static void Shift(UiProgressBar bar, int by)
    {
        foreach (var w in bar.GameObject.GetComponentsInChildren<UiWidget>(true)) w.Depth += by;
    }

    /// <summary>Gives the depth block back.</summary>
    public void Clear()
    {
        if (m_Depth < 0) return;
        if (m_Depth < m_EndDepthCount.Value) m_DepthCount.Value?.Enqueue(m_Depth);
        m_Depth = -1;
        m_bSetDepth = false;
    }

    public void SetSliderCount(int n)
    {
        Init();
        while (m_Slider.Count < n && m_MakeSlider != null)
        {
            var bar = m_MakeSlider(GameObject);
            // In block 10 the second bar is shifted by 11 and the third by 12. An eleventh would
            // get 20, the start of the next block, so a card should stay within ten bars.
            Shift(bar, m_Depth + m_Slider.Count);
            m_Slider.Add(bar);
        }
        m_SliderCount = n;
        // Surplus bars are hidden, not destroyed, so a later, larger count shows them again.
        for (var i = 0; i < m_Slider.Count; i++) m_Slider[i].GameObject.SetActive(i < n);
    }

    /// <summary>
    /// idx should name an existing bar, or SetValue logs a warning at each step until the time is
    /// up.
    /// </summary>
    public void SetTimeEvent(int idx, float remain, float total)
    {
        Init();
        m_TimeEvent[idx] = new STimeEvent { IDX = idx, RemainTime = remain, TotalTime = total, EventUpdateTime = (float)Clock.Time };
        StartTimeEvent();
    }

    private void StartTimeEvent()
    {
        // On an inactive card the event is only stored, and OnEnable starts it later.
        if (m_bTimeEvent || !IsActiveAndEnabled) return;
        m_bTimeEvent = true;
        m_TimeRoutine = StartRoutine(CO_TimeEvent());
    }

    private IEnumerator CO_TimeEvent()
    {
        var wait = new WaitForSeconds(0.5f);
        var done = new List<int>();
        var keys = new List<int>();
        while (m_TimeEvent.Count > 0)
        {
            var now = (float)Clock.Time;
            keys.Clear();
            // Goes through a copy of the keys, as the loop writes to the dictionary.
            keys.AddRange(m_TimeEvent.Keys);
            done.Clear();
            foreach (var key in keys)
            {
                var ev = m_TimeEvent[key];
                // With 3 of 10 seconds remaining and 0.5 passed, 2.5 are left and the value is
                // 0.75, so it rises to 1 as time runs out. A total of 0 gives 1 at once.
                var left = MathF.Max(0f, ev.RemainTime - (now - ev.EventUpdateTime));
                SetValue(ev.IDX, ev.TotalTime > 0 ? 1f - left / ev.TotalTime : 1f);
                // Storing the new remainder with its time makes the next step subtract only what
                // passed since. Game time spent disabled is taken off in the first step after
                // enabling.
                if (left <= 0f) done.Add(key);
                else m_TimeEvent[key] = ev with { RemainTime = left, EventUpdateTime = now };
            }
            foreach (var key in done) m_TimeEvent.Remove(key);
            // Leaves before the wait, so the flag is cleared without another half second.
            if (m_TimeEvent.Count == 0) break;
            yield return wait;
        }
        m_bTimeEvent = false;
        m_TimeRoutine = null;
    }

    public float GetValue(int idx)
    {
        Init();
        if (idx < 0 || idx >= m_Slider.Count)
        {
            Log.Warning("Out of Range");
            return 0f;
        }
        return m_Slider[idx].Value;
    }

    public void SetValue(int idx, float value)
    {
        Init();
        if (idx < 0 || idx >= m_Slider.Count)
        {
            Log.Warning("Out of Range");
            return;
        }
        m_Slider[idx].Value = value;
    }

    /// <summary>
    /// Does not call Init, so before the first use even index 0 gives null, and the colour and
    /// direction setters below do nothing. Call SetSliderCount first.
    /// </summary>
    public UiProgressBar? GetSlider(int idx) => idx >= 0 && idx < m_Slider.Count ? m_Slider[idx] : null;

    public void SetForegroundColor(int idx, Color color)
    {
        if (GetSlider(idx)?.Foreground is { } fg) fg.Color = color;
    }

    public void SetFillDirection(int idx, UiFillDirection direction)
    {
        if (GetSlider(idx) is { } bar) bar.FillDirection = direction;
    }
}
