using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A name card's floating texts: each runs its curves on real time (pauses and game speed leave it alone), the live
/// ones stack upwards, and finished labels go back to the name-card root's pool.
/// </summary>
public class HUDText : Behaviour
{
    public sealed class Entry
    {
        public float time;
        public float stay;
        public float offsetX;
        public float offsetY;
        public float val;
        public UiLabel? label;
        public int random;
        public float randomOffsetX;
        public AnimationCurve? offsetCurveX;
        public AnimationCurve? offsetCurveY;
        public AnimationCurve? alphaCurve;
        public AnimationCurve? scaleCurve;
        public float totalEnd;

        public float movementStart => time + stay;
    }

    /// <summary>
    /// Seconds between the starts of two texts of a card that keep them apart all their lives: the stacking raises
    /// a text by half the next one's height only, and the curves slow down as they end, so texts that start closer
    /// would run into each other on the way up.
    /// </summary>
    public const float ClearGap = 0.85f;

    /// <summary>The entries in use, earliest <see cref="Entry.movementStart"/> first.</summary>
    public readonly List<Entry> mList = [];

    public bool isVisible => mList.Count > 0;

    internal static float Now => (float)World.Current.Clock.RealtimeSinceStartup;

    /// <summary>No live text starts moving within <paramref name="gap"/> seconds of one taken now that waits <paramref name="stay"/> seconds.</summary>
    public bool HasRoomFor(float stay, float gap)
    {
        var start = Now + stay;
        foreach (var ent in mList)
            if (MathF.Abs(ent.movementStart - start) < gap) return false;
        return true;
    }

    /// <summary>A label's height: its vertical scale times its font size, for each of its lines (a critical has two).</summary>
    public static float Height(UiLabel label) => label.Transform.LocalScale.Y * label.FontSize * Math.Max(1, label.LineCount);

    public static int Comparison(Entry a, Entry b) =>
        a.movementStart < b.movementStart ? -1 : a.movementStart > b.movementStart ? 1 : 0;

    public void Add(string text, FontHandle? font, int fontSize, UiFontStyle fontStyle, bool applyGradient, Color gTop, Color gBottom,
        UiLabelEffect EffectStyle, Color EffectColor, Vector2 EffectDistance, Vector2 Spacing,
        AnimationCurve x, AnimationCurve y, AnimationCurve a, AnimationCurve s, float stayDuration, bool isRandomOffsetX)
    {
        if (!Enabled) return;
        var ne = Global.WindowMgr.m_NameCardRoot.OrNull()?.GetHUDEntry(GameObject);
        if (ne?.label == null)
        {
            Log.Error("ne == null");
            return;
        }
        var label = ne.label;
        label.Alpha = 0f;
        label.Font = font;
        label.FontSize = fontSize;
        label.FontStyle = fontStyle;
        label.ApplyGradient = applyGradient;
        label.Overflow = UiOverflow.ResizeFreely;
        label.GradientTop = gTop;
        label.GradientBottom = gBottom;
        label.Effect = EffectStyle;
        label.EffectColor = EffectColor;
        label.EffectDistance = EffectDistance;
        label.SpacingX = (int)Spacing.X;
        label.SpacingY = (int)Spacing.Y;
        label.Text = text;

        ne.random = GameRandom.Shared.Range(0, 2);
        ne.randomOffsetX = isRandomOffsetX ? 10 * GameRandom.Shared.Range(0, 4) : 0;
        ne.stay = stayDuration;
        ne.offsetCurveX = x;
        ne.offsetCurveY = y;
        ne.alphaCurve = a;
        ne.scaleCurve = s;
        ne.totalEnd = MathF.Max(MathF.Max(x.Duration, y.Duration), MathF.Max(a.Duration, s.Duration));

        // The list was in order before; inserting after every entry that starts no later keeps it so.
        var at = mList.Count;
        while (at > 0 && Comparison(mList[at - 1], ne) > 0) at--;
        mList.Insert(at, ne);
    }

    public void Delete(Entry ent)
    {
        mList.Remove(ent);
        Global.WindowMgr.m_NameCardRoot.OrNull()?.AddHUDEntry(ent);
    }

    protected override void Update()
    {
        if (mList.Count == 0) return;
        var t = Now;
        for (var i = mList.Count - 1; i >= 0; i--)
        {
            var ent = mList[i];
            var label = ent.label;
            if (!label.IsLive()) continue;
            var s = t - ent.movementStart;
            ent.offsetX = ent.offsetCurveX!.Evaluate(s);
            ent.offsetY = ent.offsetCurveY!.Evaluate(s);
            label.Alpha = ent.alphaCurve!.Evaluate(s);
            label.Transform.LocalScale = new Vector3(MathF.Max(0.001f, ent.scaleCurve!.Evaluate(t - ent.time)));
            if (s > ent.totalEnd) Delete(ent);
            else if (!label.Enabled) label.Enabled = true;
        }

        var offset = 0f;
        for (var i = mList.Count - 1; i >= 0; i--)
        {
            var ent = mList[i];
            var label = ent.label;
            if (!label.IsLive()) continue;
            var x = ent.offsetX + ent.randomOffsetX;
            if (ent.random == 1) x = -x;
            label.Transform.LocalPosition = new Vector3(x, offset + ent.offsetY, 0);
            offset = Height(label) * 0.5f;
        }
    }

    protected override void OnDisable()
    {
        for (var i = mList.Count - 1; i >= 0; i--)
        {
            var label = mList[i].label;
            if (label.IsLive()) label.Enabled = false;
            else mList.RemoveAt(i);
        }
    }
}
