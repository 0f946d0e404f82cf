using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The look of damage text. Sizes: 0 monster critical, 1 monster hit, 2 hero critical, 3 hero hit. Curves: 0 a
/// monster's (rises and drifts aside), 1 a hero's (rises less). Gradients: 0 critical (gold), 1 plain (white).
/// </summary>
internal static class NameCardStyle
{
    public const float CurveEnd = 1.2f;

    public static void Apply(CNameCardRoot root)
    {
        root.fontSize = [46, 30, 40, 26];
        root.applyGradient = true;
        root.fontStyle = UiFontStyle.Bold;
        root.m_DamageX = [AnimationCurve.Linear(0f, 0f, CurveEnd, 18f), AnimationCurve.Linear(0f, 0f, CurveEnd, 0f)];
        root.m_DamageY =
        [
            AnimationCurve.Smooth((0f, 0f), (0.5f, 70f), (CurveEnd, 100f)),
            AnimationCurve.Smooth((0f, 0f), (0.5f, 45f), (CurveEnd, 60f)),
        ];
        var fade = AnimationCurve.Polyline((0f, 1f), (0.7f, 1f), (CurveEnd, 0f));
        root.m_DamageA = [fade, fade];
        root.m_DamageS =
        [
            AnimationCurve.Polyline((0f, 1.7f), (0.15f, 1f), (CurveEnd, 1f)),
            AnimationCurve.Polyline((0f, 1.3f), (0.12f, 1f), (CurveEnd, 1f)),
        ];
        root.m_GradientTop = [new Color(1f, 0.95f, 0.45f), Color.White];
        root.m_GradientBottom = [new Color(1f, 0.62f, 0.1f), new Color(0.82f, 0.84f, 0.88f)];
        root.m_Effect = [UiLabelEffect.Outline, UiLabelEffect.Outline];
        root.m_EffectColor = [new Color(0.35f, 0.12f, 0f), new Color(0.1f, 0.1f, 0.12f)];
        root.m_EffectDistance = [new Vector2(2f, 2f), new Vector2(1.5f, 1.5f)];
        root.m_Spacing = [new Vector2(1f, 0f), Vector2.Zero];
    }
}
