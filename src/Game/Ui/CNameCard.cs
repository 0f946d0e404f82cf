/*
 * Keeps a card above a unit by projecting the unit's head through the main camera and placing the
 * result with the UI camera. It does not follow by itself: UpdatePos has to be called whenever the
 * unit or camera moves. Damage texts take their look from the shared CNameCardRoot and go to
 * m_Hud, while timed bars are passed on to m_NameCardSlider.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>A unit's card in the 2D interface, kept over the unit's head; it shows the damage the unit takes.</summary>
public class CNameCard : Behaviour, INameCard
{
    public HUDText? m_Hud;
    public CNameCardSlider? m_NameCardSlider;
    public Transform? mTrans;
    public float m_Height;

    protected override void Awake() => mTrans = Transform;

    /// <summary>
    /// Hides the bars left from earlier use; they stay hidden until something activates the
    /// slider's object again.
    /// </summary>
    public void SetTarget(CUnitBase Target)
    {
        UpdatePos(Target);
        if (m_NameCardSlider.IsLive() && m_NameCardSlider.GameObject.ActiveSelf) m_NameCardSlider.GameObject.SetActive(false);
    }

    public void UpdatePos(CUnitBase target)
    {
        // Without a live unit or both cameras the card keeps its last position.
        if (mTrans != null && Viewport(target, m_Height) is { } at) Place(mTrans, at.Ui, at.Point);
    }

    /// <summary>Where a unit's head, raised by <paramref name="height"/>, is in the main camera's viewport; nothing without both cameras.</summary>
    internal static (UiCamera Ui, Vector3 Point)? Viewport(CUnitBase? target, float height)
    {
        if (!target.IsLive()) return null;
        var ui = Global.WindowMgr.Win_Root?.m_UICamera2D.OrNull();
        var main = Camera.Main;
        if (ui == null || main == null) return null;
        // With a model height of 2 and a height of 0.5 the point lies 2.5 above the unit's
        // position.
        return (ui, main.WorldToViewportPoint(target.Transform.Position + new Vector3(0, target.ModelHeight + height, 0)));
    }

    /// <summary>Puts a UI element at a viewport point on whole units, which keeps text sharp.</summary>
    internal static void Place(Transform trans, UiCamera ui, Vector3 viewport)
    {
        trans.Position = ui.ViewportToWorld(viewport);
        // Rounding needs the local position, so the world position is set first. Floor goes
        // downwards: 3.7 becomes 3 and -3.2 becomes -4.
        var local = trans.LocalPosition;
        trans.LocalPosition = new Vector3(MathF.Floor(local.X), MathF.Floor(local.Y), 0);
    }

    public void SetNameHeight(float Height) => m_Height = Height;

    public void SetTimeEvent(int idx, float RemainTime_sec, float TotalTime_sec) =>
        m_NameCardSlider.OrNull()?.SetTimeEvent(idx, RemainTime_sec, TotalTime_sec);

    public bool HasRoomForText(float Stay) => m_Hud.IsLive() && m_Hud.HasRoomFor(Stay, HUDText.ClearGap);

    public void DamageText(string Text, int fontSizeIndex, int fontIndex, int GradientIndex, float Stay, bool isRandomOffsetX)
    {
        var root = Global.WindowMgr.m_NameCardRoot.OrNull();
        // Without a registered root or a live HUD the text is dropped, not queued.
        if (root == null || !m_Hud.IsLive()) return;
        // The three indexes are independent and unchecked, so each must fit the root's arrays it
        // picks from.
        m_Hud.Add(Text, root.bitmapFont, root.fontSize[fontSizeIndex], root.fontStyle, root.applyGradient,
            root.m_GradientTop[GradientIndex], root.m_GradientBottom[GradientIndex], root.m_Effect[GradientIndex],
            root.m_EffectColor[GradientIndex], root.m_EffectDistance[GradientIndex], root.m_Spacing[GradientIndex],
            root.m_DamageX[fontIndex], root.m_DamageY[fontIndex], root.m_DamageA[fontIndex], root.m_DamageS[fontIndex],
            Stay, isRandomOffsetX);
    }
}
