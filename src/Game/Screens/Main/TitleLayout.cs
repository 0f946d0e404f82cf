using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The title's layout: the title backdrop, the studio logo on its white card (faded out after the hold), the
/// version label and the loading bar. The game-start button exists but is never shown: play starts by itself once
/// data, records and consent are in.
/// </summary>
public static class TitleLayout
{
    public const float LogoFade = 0.6f;
    public const int Depth = 5;

    /// <summary>The studio's name is a name, the same in every language.</summary>
    public const string StudioName = "Copperleaf Games";

    public static CLoginWindow Build(Transform parent)
    {
        var window = WindowLayouts.Begin<CLoginWindow>("LoginWindow", Depth);
        var go = window.GameObject;
        go.Transform.SetParent(parent, false);
        var style = ArtStyle.Default;

        Backdrop(go);
        window.m_LabelVersion = WindowLayouts.Label(go, "", 22, new Vector3(0, -600, 0), Color.White.WithAlpha(0.8f));

        var track = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "bar_bg", 560, 28, new Vector3(0, -520, 0), 4);
        track.Type = UiSpriteType.Sliced;
        var fill = WindowLayouts.Sprite(track.GameObject, ArtLibrary.Ui01, "bar_gold", 560, 28, new Vector3(-280, 0, 0), 5);
        fill.Type = UiSpriteType.Sliced;
        fill.Pivot = UiPivot.Left;
        var bar = track.GameObject.AddComponent<UiProgressBar>();
        bar.Background = track;
        bar.Foreground = fill;
        window.m_LoadingSlider = bar;

        window.m_Login = UiTools.AddChild(go, "Login");
        window.m_GameStartBtn = WindowLayouts.Button(window.m_Login, "btn_green", 0, new Vector3(0, -380, 0), window.OnGameStartBtnClick);
        window.m_GameStartBtn.GameObject.SetActive(false);

        // The first logo of the two-logo sequence: not shown with the company logo alone, so a bare card.
        var first = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "white", WindowLayouts.ScreenWidth * 2, WindowLayouts.ScreenHeight * 2, Vector3.Zero, 20);
        first.Type = UiSpriteType.Sliced;
        window.m_Logo1Back = Fade(first.GameObject, Color.White);
        window.m_Logo1 = window.m_Logo1Back;

        var card = WindowLayouts.Sprite(go, ArtLibrary.Ui01, "white", WindowLayouts.ScreenWidth * 2, WindowLayouts.ScreenHeight * 2, Vector3.Zero, 30);
        card.Type = UiSpriteType.Sliced;
        card.GameObject.AddComponent<UiCollider>().CoverScreen(0);
        window.m_Logo2Back = Fade(card.GameObject, Color.White);
        var emblem = WindowLayouts.Sprite(card.GameObject, ArtLibrary.Ui02, TitleArt.StudioLogo, 260, 260, new Vector3(0, 80, 0), 31);
        var name = WindowLayouts.Label(card.GameObject, StudioName, 44, new Vector3(0, -110, 0), style.Ink);
        name.Depth = 32;
        window.m_Logo2 = [Fade(emblem.GameObject, Color.White), Fade(name.GameObject, style.Ink)];
        WindowLayouts.Done(window);
        return window;
    }

    private static void Backdrop(GameObject go)
    {
        var back = WindowLayouts.Sprite(go, ArtLibrary.Ui02, TitleArt.TitleBackdrop, WindowLayouts.ScreenWidth, WindowLayouts.ScreenHeight, Vector3.Zero, 0);
        back.Name = "TitleBackdrop";
        var title = WindowLayouts.Label(go, "IRONMERGE", 96, new Vector3(0, 380, 0), ArtStyle.Default.Gold);
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ArtStyle.Default.Ink;
    }

    private static TweenColor Fade(GameObject target, Color color)
    {
        var tween = target.AddComponent<TweenColor>();
        tween.From = color;
        tween.To = color.WithAlpha(0f);
        tween.Duration = LogoFade;
        tween.Enabled = false;
        return tween;
    }
}
