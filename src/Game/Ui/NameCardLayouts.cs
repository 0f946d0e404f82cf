using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Pools;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>The unit name card's template and its scene pool.</summary>
public static class NameCardLayouts
{
    public static readonly Template NameCard = new("Prefabs/GUI/NameCard", Build);

    /// <summary>The pool the scene lists for the cards; every unit on the field takes one.</summary>
    public static PrefabPool Pool() => new() { PrefabTemplate = NameCard, PreAlloc = 20, AllocBlock = 4 };

    /// <summary>
    /// Gives the battle its name cards: the root under the interface layer (kept when the scene is entered again,
    /// as the interface outlives it) and the card pool the units spawn from.
    /// </summary>
    public static CNameCardRoot? Install(GameObject uiParent)
    {
        var mgr = Global.WindowMgr;
        // Units made while the scene is built ask for their card before the root's first frame.
        if (!mgr.m_NameCardRoot.IsLive()) mgr.m_NameCardRoot = CNameCardRoot.Create(uiParent);
        Global.PoolMgr?.AddPool(Pool());
        return mgr.m_NameCardRoot;
    }

    private static GameObject Build()
    {
        var go = new GameObject("NameCard") { Layer = UiTools.UiLayer };
        go.AddComponent<PoolObject>();
        var card = go.AddComponent<CNameCard>();
        card.m_Hud = go.AddComponent<HUDText>();
        card.m_Height = 0.25f;
        var bars = UiTools.AddChild(go, "Bars");
        var slider = bars.AddComponent<CNameCardSlider>();
        slider.m_MakeSlider = parent => Bar(parent, -16 * parent.Transform.ChildCount);
        slider.m_BaseSlider = Bar(bars, 0);
        card.m_NameCardSlider = slider;
        return go;
    }

    private static UiProgressBar Bar(GameObject parent, float y)
    {
        var back = WindowLayouts.Sprite(parent, ArtLibrary.Ui01, "white", 90, 12, new Vector3(0, -20 + y, 0), 0);
        back.Type = UiSpriteType.Sliced;
        back.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        var fill = WindowLayouts.Sprite(back.GameObject, ArtLibrary.Ui01, "white", 86, 8, Vector3.Zero, 1);
        fill.Type = UiSpriteType.Sliced;
        fill.Color = ArtStyle.Default.Gold;
        var bar = back.GameObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        return bar;
    }
}
