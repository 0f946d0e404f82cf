/*
 * Builds the coin gain, the boss reward widget and the full-screen cover, and hands them to a new
 * CBGManager through its fields. All three start hidden, with their tweens disabled. The manager
 * shows a widget and plays its tween; the tween's finish calls back into the manager, which hides
 * the widget again. The manager's object stays inactive until every field and callback is set, and
 * the widgets hang under a separate layer, so switching that object off leaves them usable.
 */
using System.Numerics;
using Ironmerge.Engine.Animation;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The widgets of the battlefield's interface layer and the <see cref="CBGManager"/> that drives them: the
/// fader's cover, the floating coin gain, the boss reward widget.
/// </summary>
public static class BattlefieldUiLayout
{
    /// <summary>The boss reward widget's edges below the screen's top on a screen without notch.</summary>
    public const int TopOffset = -180;
    /// <summary>
    /// The height is top minus bottom: -180 - (-229) = 49, the height the sprite is created with.
    /// </summary>
    public const int BottomOffset = -229;

    /// <summary>
    /// Time for one direction; a whole fade covers and uncovers, so its tweens take 0.8 seconds.
    /// </summary>
    public const float FadeSeconds = 0.4f;
    public const float CoinSeconds = 1f;
    public const float BossRewardSeconds = 2.5f;

    private const string CoinSprite = "point_money";

    // Above the battle HUD, below the windows' own fade.
    private const int CoverDepth = 80;

    /// <summary>Builds the layer under <paramref name="parent"/> and the manager beside it, which switches itself off when it starts.</summary>
    public static CBGManager Build(GameObject parent, GameObject? background)
    {
        var style = ArtStyle.Default;
        var layer = UiTools.AddChild(parent, "BattlefieldUi");
        var go = new GameObject("BGManager");
        // Keeps Awake from publishing the manager in Global.BGMgr before its fields are filled.
        go.SetActive(false);
        var bg = go.AddComponent<CBGManager>();
        bg.m_BG = background;

        var coin = UiTools.AddChild(layer, "GetCoin");
        coin.Transform.LocalPosition = new Vector3(150, 260, 0);
        bg.m_CoinIcon = WindowLayouts.Sprite(coin, ArtLibrary.Ui01, CoinSprite, 44, 44, new Vector3(-60, 0, 0), 10);
        bg.m_GetCoin = Outlined(WindowLayouts.Label(coin, "", 34, new Vector3(-30, 0, 0), style.Gold));
        bg.m_GetCoin.Alignment = UiTextAlignment.Left;
        // With the left pivot a longer amount grows to the right, away from the icon.
        bg.m_GetCoin.Pivot = UiPivot.Left;
        bg.m_CoinIcon.Enabled = bg.m_GetCoin.Enabled = false;
        var rise = coin.AddComponent<TweenPosition>();
        rise.From = coin.Transform.LocalPosition;
        rise.To = coin.Transform.LocalPosition + new Vector3(0, 90, 0);
        rise.Duration = CoinSeconds;
        rise.Method = UiTweenMethod.EaseOut;
        rise.Enabled = false;
        rise.OnFinished.Add(bg.OnTweenEnd);
        bg.m_TweenPos = rise;

        var reward = WindowLayouts.Sprite(layer, ArtLibrary.Ui02, "shade", 460, 49, Vector3.Zero, 10);
        reward.Type = UiSpriteType.Sliced;
        reward.Name = "RewardBoss";
        // Replaces the zero height position given above; only x and z are kept.
        CBGManager.PlaceBelowTop(reward, TopOffset, BottomOffset);
        bg.m_RewardWidget = reward;
        bg.m_RewardBossTitle = Outlined(WindowLayouts.Label(reward.GameObject, "", 32, new Vector3(0, 50, 0), style.Gold));
        WindowLayouts.Sprite(reward.GameObject, ArtLibrary.Ui01, CoinSprite, 40, 40, new Vector3(-190, 0, 0), 11);
        bg.m_RewardBossCoinValue = Outlined(WindowLayouts.Label(reward.GameObject, "", 30, new Vector3(-100, 0, 0), Color.White));
        bg.m_RewardBossIcon = WindowLayouts.Sprite(reward.GameObject, ArtLibrary.Ui01, "white", 40, 40, new Vector3(20, 0, 0), 11);
        bg.m_RewardBossValue = Outlined(WindowLayouts.Label(reward.GameObject, "", 30, new Vector3(120, 0, 0), Color.White));
        var pop = reward.GameObject.AddComponent<TweenScale>();
        pop.From = Vector3.Zero;
        pop.To = Vector3.One;
        pop.Duration = BossRewardSeconds;
        // Pops past full size, settles, holds, and shrinks away before the widget is switched off.
        pop.Curve = AnimationCurve.Polyline((0f, 0f), (0.06f, 1.15f), (0.1f, 1f), (0.9f, 1f), (1f, 0f));
        pop.Enabled = false;
        pop.OnFinished.Add(bg.OnTweenEndBossReward);
        bg.m_tweenScaleBoss = pop;
        // The tween sits on this object, so PlayTweenBossReward must activate it before playing.
        reward.GameObject.SetActive(false);

        // Centred at twice the screen's size, it leaves half a screen to spare on each side.
        var cover = WindowLayouts.Sprite(layer, ArtLibrary.Ui01, "white", WindowLayouts.ScreenWidth * 2, WindowLayouts.ScreenHeight * 2,
            Vector3.Zero, CoverDepth);
        cover.Name = "ScreenBG";
        cover.Color = Color.Black.WithAlpha(0f);
        cover.Enabled = false;
        var fade = cover.GameObject.AddComponent<TweenColor>();
        fade.From = Color.Black.WithAlpha(0f);
        fade.To = Color.Black;
        fade.Duration = FadeSeconds;
        fade.Enabled = false;
        // Runs at both ends of the fade: under full cover it calls the process callback and plays
        // in reverse, then, with no process callback left, it disables the cover and calls the end
        // callback.
        fade.OnFinished.Add(bg.OnTweenColorEnd);
        bg.m_ScreenBG = cover;
        bg.m_TweenColor = fade;

        // Must come last: it wakes the manager, whose Start then switches the object off.
        go.SetActive(true);
        return bg;
    }

    private static UiLabel Outlined(UiLabel label)
    {
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = ArtStyle.Default.Ink;
        label.EffectDistance = new Vector2(2, 2);
        return label;
    }
}
