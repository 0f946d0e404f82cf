/*
 * Holds the common building blocks of the window layer, its basic boxes and the entry point that
 * registers window layouts. Register fills the catalog, finished layouts first and placeholders
 * last, and an id keeps the first builder it is given. A builder calls Begin for an inactive root,
 * adds parts with PopupFrame, Sprite, Label, FixedLabel and Button, and calls Done to wake the
 * window. Positions are measured from the parent's centre, and depths order the parts inside a
 * panel while the panel's own depth orders whole windows.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The layouts of the window layer, built in code: the message-box templates of the window root, the waiting
/// overlay, and the window layouts registered under "Windows/" by their id's name. A layout is built with its root
/// inactive so its window wakes (and initialises) only once every part is set.
/// </summary>
public static partial class WindowLayouts
{
    /// <summary>
    /// Size of the layout in its own units; Shade and the fade window double both sides to reach
    /// past the screen's edges.
    /// </summary>
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;

    /// <summary>The overlay's layout depth: above every popup; the quit question puts it just below the box.</summary>
    public const int WaitingDepth = 200;

    /// <summary>
    /// Over the placeholder windows, which go up to 50, and under the message boxes at 101, so a
    /// box can still be read during a fade.
    /// </summary>
    public const int FadeDepth = 90;

    /// <summary>Captions and titles of the window layer, texts of the game's own.</summary>
    public const int TextYes = 6000;
    public const int TextNo = 6001;
    public const int TextOk = 6002;
    public const int TextReviewTitle = 6003;
    public const int TextReviewBody = 6004;

    private static readonly ArtStyle s_Style = ArtStyle.Default;

    public static readonly Template MsgBox = new("Prefabs/GUI/MsgBox", BuildMsgBox);
    public static readonly Template MsgBoxReview = new("Prefabs/GUI/MsgBoxReview", BuildMsgBoxReview);
    public static readonly Template WaitingWindow = new("Prefabs/GUI/WaitingWindow", BuildWaitingWindow);

    /// <summary>Registers every window layout under "Windows/" + the id's name (kept when already registered).</summary>
    public static void Register(AssetCatalog assets)
    {
        Register(assets, EWINDOW_ID.FadeWindow, BuildFadeWindow);
        Register(assets, EWINDOW_ID.ReuseMsgBoxArenaResult, BuildArenaResult);
        RegisterBoxes(assets);
        Register(assets, EWINDOW_ID.PlayGameWindow, Screens.Main.CPlayGameWindow.BuildLayout);
        Register(assets, EWINDOW_ID.MainMenuWindow, Screens.Main.MainMenuWindowLayout.Build);
        Screens.Main.BoostLayouts.Register(assets);
        Screens.Main.RewardWindowLayouts.Register(assets);
        Screens.Main.RecallLayouts.Register(assets);
        Screens.Main.GiftLayouts.Register(assets);
        Screens.Main.TutorialLayout.Register(assets);
        Screens.Main.OptionWindowLayout.Register(assets);
        Screens.Content.WheelLayouts.Register(assets);
        Screens.Content.ContentLayouts.Register(assets);
        RegisterPlaceholders(assets);
    }

    internal static void Register(AssetCatalog assets, EWINDOW_ID id, Func<GameObject> build)
    {
        // The enum member's name becomes the path, as in "Windows/FadeWindow", so renaming a
        // member changes the path its layout is found under.
        var path = "Windows/" + id;
        if (!assets.HasTemplate(path)) assets.RegisterTemplate(path, build);
    }

    /// <summary>A window root made inactive, with its panel and window component; <see cref="Done"/> wakes it.</summary>
    internal static T Begin<T>(string name, int depth) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = UiTools.UiLayer };
        // Comes before any component is added, since a component added to an active object would
        // wake at once, with its fields still empty. The panel goes on before the window class, so
        // builders can fetch it with GetComponent.
        go.SetActive(false);
        go.AddComponent<UiPanel>().Depth = depth;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Wakes the window and returns its root, as a template builder must. Whatever is set after
    /// this call comes too late for the window's initialisation.
    /// </summary>
    internal static GameObject Done(Component window)
    {
        window.GameObject.SetActive(true);
        return window.GameObject;
    }

    private static GameObject BuildMsgBox()
    {
        var box = Begin<CMsgBox>("MsgBox", 101);
        var frame = PopupFrame(box.GameObject, 560, 420);
        box.m_TextLable = Label(frame, "", 30, new Vector3(0, 50, 0), s_Style.Ink);
        // The width stays at 480 and the height grows with the message, starting from 40.
        box.m_TextLable.Overflow = UiOverflow.ResizeHeight;
        box.m_TextLable.SetDimensions(480, 40);
        box.m_YesButton = Button(frame, "btn_green", TextYes, new Vector3(-125, -130, 0), box.OnBtnYes);
        box.m_NoButton = Button(frame, "btn_red", TextNo, new Vector3(125, -130, 0), box.OnBtnNo);
        // OK spans x -110 to 110 and overlaps Yes and No on the same row, so the box shows either
        // the pair or OK alone; all three are kept in fields for that.
        box.m_OkButton = Button(frame, "btn_blue", TextOk, new Vector3(0, -130, 0), box.OnBtnOK);
        return Done(box);
    }

    private static GameObject BuildMsgBoxReview()
    {
        var box = Begin<CMsgBoxReview>("MsgBoxReview", 101);
        var frame = PopupFrame(box.GameObject, 580, 640);
        FixedLabel(frame, TextReviewTitle, 40, new Vector3(0, 240, 0), s_Style.Ink);
        Sprite(frame, ArtLibrary.Ui02, GameArt.ReviewCardSprite, 300, 200, new Vector3(0, 70, 0), 2);
        var body = FixedLabel(frame, TextReviewBody, 28, new Vector3(0, -100, 0), s_Style.Ink);
        body.Overflow = UiOverflow.ResizeHeight;
        body.SetDimensions(500, 40);
        Button(frame, "btn_green", TextYes, new Vector3(-125, -230, 0), box.OnBtnYes);
        Button(frame, "btn_red", TextNo, new Vector3(125, -230, 0), box.OnBtnNo);
        return Done(box);
    }

    private static GameObject BuildWaitingWindow()
    {
        var overlay = Begin<CWaitingWindow>("WaitingWindow", WaitingDepth);
        var go = overlay.GameObject;
        overlay.m_Panel = go.GetComponent<UiPanel>();
        // The dark backdrop starts hidden and is separate from the collider below, so the overlay
        // can block input without darkening the screen.
        overlay.m_Back = Shade(go, 0).GameObject;
        overlay.m_Back.SetActive(false);
        var blocker = UiTools.AddChild(go, "Collider");
        blocker.AddComponent<UiCollider>().CoverScreen(0);
        overlay.m_Collider = blocker;
        overlay.m_Circle = Sprite(go, ArtLibrary.Ui02, "spinner_00", 96, 96, Vector3.Zero, 2);
        var spin = overlay.m_Circle.GameObject.AddComponent<UiSpriteAnimation>();
        // The animation picks its frames by this prefix; the sprite set above, "spinner_00", is
        // one of them and shows until it runs.
        spin.NamePrefix = "spinner_";
        spin.FramesPerSecond = 12;
        overlay.m_Label = Label(go, "", 30, new Vector3(0, -110, 0), Color.White);
        // Hidden until there is a text to show, so a plain wait displays the spinner alone.
        overlay.m_Label.GameObject.SetActive(false);
        return Done(overlay);
    }

    private static GameObject BuildFadeWindow()
    {
        var fade = Begin<CFadeWindow>("FadeWindow", FadeDepth);
        var screen = Sprite(fade.GameObject, ArtLibrary.Ui01, "white", ScreenWidth * 2, ScreenHeight * 2, Vector3.Zero, 0);
        // Starts fully transparent and disabled, so the fade window can stay open without covering
        // anything until a fade begins.
        screen.Color = Color.Black.WithAlpha(0f);
        screen.Type = UiSpriteType.Sliced;
        screen.Enabled = false;
        fade.m_ScreenBG = screen;
        var tween = screen.GameObject.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = 0.35f;
        // Disabled so that waking the window does not start a fade. Once enabled it runs alpha
        // from 0 to 1 in 0.35 seconds and then calls OnEndTween.
        tween.Enabled = false;
        tween.OnFinished.Add(fade.OnEndTween);
        fade.m_Tween = tween;
        return Done(fade);
    }

    /// <summary>
    /// A clipped view of <paramref name="w"/> by <paramref name="h"/> centred at <paramref name="middle"/> under
    /// <paramref name="holder"/>, scrolling a recycled grid; the view wakes only once it is wired.
    /// </summary>
    internal static UIReuseGrid ReuseGrid(GameObject holder, Vector3 middle, int w, int h, int cellW, int cellH,
        UiMovement movement, int column, int depth)
    {
        var viewGo = UiTools.AddChild(holder, "View");
        // Same pattern as Begin and Done: the view and grid would otherwise wake before the scroll
        // view, cell size and column count are set.
        viewGo.SetActive(false);
        var clip = viewGo.AddComponent<UiPanel>();
        clip.Depth = depth;
        clip.Clipping = UiClipping.Clip;
        // X and Y are the centre of the visible rectangle, followed by its width and height. The
        // view object itself stays at the holder's origin, so the offset is carried here and in
        // the collider.
        clip.ClipRegion = new Vector4(middle.X, middle.Y, w, h);
        var view = viewGo.AddComponent<UIReuseScrollView>();
        view.Movement = movement;
        view.DragEffect = UiDragEffect.MomentumAndSpring;
        var hit = viewGo.AddComponent<UiCollider>();
        // The collider must match the clipped rectangle and not the content, so automatic sizing
        // is off and the same centre and size are set by hand; drags then register over the empty
        // parts of the view as well.
        hit.AutoResize = false;
        hit.Center = new Vector2(middle.X, middle.Y);
        hit.Size = new Vector2(w, h);
        var gridGo = UiTools.AddChild(viewGo, "Grid");
        var grid = gridGo.AddComponent<UIReuseGrid>();
        grid.m_ReuseScrollView = view;
        grid.m_cellWidth = cellW;
        grid.m_cellHeight = cellH;
        grid.m_Column = column;
        viewGo.SetActive(true);
        return grid;
    }

    /// <summary>A popup's full-screen blocker under its framed body; the frame object is returned.</summary>
    internal static GameObject PopupFrame(GameObject popup, int width, int height)
    {
        // The shade takes depth 0 and the body 1, which is why parts placed on the returned frame
        // start at depth 2.
        var shade = Shade(popup, 0);
        shade.GameObject.AddComponent<UiCollider>().CoverScreen(0);
        var frame = Sprite(popup, ArtLibrary.Ui01, "frame_popup", width, height, Vector3.Zero, 1);
        frame.Type = UiSpriteType.Sliced;
        // The body has a collider of its own, so a press on it does not count as a press on the
        // blocker behind it.
        frame.GameObject.AddComponent<UiCollider>();
        return frame.GameObject;
    }

    internal static UiSprite Shade(GameObject parent, int depth)
    {
        var shade = Sprite(parent, ArtLibrary.Ui02, "shade", ScreenWidth * 2, ScreenHeight * 2, Vector3.Zero, depth);
        shade.Type = UiSpriteType.Sliced;
        // Sprite names the object after its picture; this replaces that name.
        shade.Name = "Blocker";
        shade.GameObject.AddComponent<Backdrop>();
        return shade;
    }

    internal static UiSprite Sprite(GameObject parent, string atlas, string sprite, int w, int h, Vector3 at, int depth)
    {
        // The object is named after the sprite. CardTurn's tracks rely on that name, so callers
        // that look objects up should set or read it explicitly.
        var s = UiTools.AddChild<UiSprite>(parent, sprite);
        s.SetSprite(atlas, sprite);
        s.SetDimensions(w, h);
        s.Transform.LocalPosition = at;
        s.Depth = depth;
        return s;
    }

    internal static UiLabel Label(GameObject parent, string text, int size, Vector3 at, Color color)
    {
        var l = UiTools.AddChild<UiLabel>(parent, "Label");
        l.FontSize = size;
        l.Text = text;
        l.Color = color;
        l.Alignment = UiTextAlignment.Center;
        l.Transform.LocalPosition = at;
        // Over sprites at the usual depth of 2; a label that has to lie over an icon at 3 needs
        // its depth raised by the caller.
        l.Depth = 3;
        return l;
    }

    /// <summary>A label that shows an interface text of its own and follows a language change.</summary>
    internal static UiLabel FixedLabel(GameObject parent, int textId, int size, Vector3 at, Color color)
    {
        var l = Label(parent, "", size, at, color);
        // The text is left empty because the control writes it from the id. Under a root that is
        // still inactive, the id is in place before the control wakes.
        l.GameObject.AddComponent<CLabelControl>().m_InterfaceTextID = textId;
        return l;
    }

    internal static UiButton Button(GameObject parent, string sprite, int textId, Vector3 at, Action onClick)
    {
        // Starts at 220 by 84; callers that need another size change it through the button's
        // Target.
        var s = Sprite(parent, ArtLibrary.Ui01, sprite, 220, 84, at, 2);
        s.Type = UiSpriteType.Sliced;
        s.GameObject.AddComponent<UiCollider>();
        var b = s.GameObject.AddComponent<UiButton>();
        // Id 0 is a caption set by code.
        var caption = textId != 0 ? FixedLabel(s.GameObject, textId, 32, Vector3.Zero, Color.White) : Label(s.GameObject, "", 32, Vector3.Zero, Color.White);
        caption.Effect = UiLabelEffect.Shadow;
        caption.EffectColor = s_Style.Ink.WithAlpha(0.6f);
        // Two above the button's sprite, leaving depth 3 for an icon between them.
        caption.Depth = 4;
        b.AddClick(onClick);
        return b;
    }

    /// <summary>Some languages say a caption at twice the English length: it then wraps and shrinks inside its button.</summary>
    internal static UiButton FitCaption(UiButton button, int width, float x = 0f, int height = 64)
    {
        // Needs a button that has a caption, as Button creates; without one the next line throws.
        var caption = button.Caption!;
        caption.Transform.LocalPosition = new Vector3(x, 0, 0);
        caption.Overflow = UiOverflow.ShrinkContent;
        // The default height of 64 leaves 10 above and below in a standard 84-high button. Pass a
        // width smaller than the button's, and an x offset when an icon takes up one side.
        caption.SetDimensions(width, height);
        return button;
    }
}
