using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Ui;

/// <summary>A unit's card in the 2D interface, kept over the unit's head; it shows the damage the unit takes.</summary>
public class CNameCard : Behaviour, INameCard
{
    public HUDText? m_Hud;
    public CNameCardSlider? m_NameCardSlider;
    public Transform? mTrans;
    public float m_Height;

    protected override void Awake() => mTrans = Transform;

    public void SetTarget(CUnitBase Target)
    {
        UpdatePos(Target);
        if (m_NameCardSlider.IsLive() && m_NameCardSlider.GameObject.ActiveSelf) m_NameCardSlider.GameObject.SetActive(false);
    }

    public void UpdatePos(CUnitBase target)
    {
        if (!target.IsLive() || mTrans == null) return;
        var ui = Global.WindowMgr.Win_Root?.m_UICamera2D.OrNull();
        var main = Camera.Main;
        if (ui == null || main == null) return;
        var world = target.Transform.Position + new Vector3(0, target.ModelHeight + m_Height, 0);
        mTrans.Position = ui.ViewportToWorld(main.WorldToViewportPoint(world));
        var local = mTrans.LocalPosition;
        // Whole units keep the text sharp.
        mTrans.LocalPosition = new Vector3(MathF.Floor(local.X), MathF.Floor(local.Y), 0);
    }

    public void SetNameHeight(float Height) => m_Height = Height;

    public void SetTimeEvent(int idx, float RemainTime_sec, float TotalTime_sec) =>
        m_NameCardSlider.OrNull()?.SetTimeEvent(idx, RemainTime_sec, TotalTime_sec);

    public void DamageText(string Text, int fontSizeIndex, int fontIndex, int GradientIndex, float Stay, bool isRandomOffsetX)
    {
        var root = Global.WindowMgr.m_NameCardRoot.OrNull();
        if (root == null || !m_Hud.IsLive()) return;
        m_Hud.Add(Text, root.bitmapFont, root.fontSize[fontSizeIndex], root.fontStyle, root.applyGradient,
            root.m_GradientTop[GradientIndex], root.m_GradientBottom[GradientIndex], root.m_Effect[GradientIndex],
            root.m_EffectColor[GradientIndex], root.m_EffectDistance[GradientIndex], root.m_Spacing[GradientIndex],
            root.m_DamageX[fontIndex], root.m_DamageY[fontIndex], root.m_DamageA[fontIndex], root.m_DamageS[fontIndex],
            Stay, isRandomOffsetX);
    }
}
