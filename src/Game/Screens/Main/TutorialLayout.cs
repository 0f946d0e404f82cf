using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Art;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The tutorial overlay's layout: blocker, mask, guide, the static finger with its text box, and the hints.</summary>
public static class TutorialLayout
{
    /// <summary>
    /// Over the screens and the boost windows the courses point into, under the unlock and summon popups and
    /// the message and reward boxes, which a course must leave answerable.
    /// </summary>
    public const int Depth = 55;

    /// <summary>
    /// The pointer at a newly unlocked HUD button: over the HUD, under every screen opened over it (from depth
    /// 20 up), so it does not point through them.
    /// </summary>
    public const int ContentHintDepth = CPlayGameWindow.LayoutDepth + 5;

    private const int FingerSize = 88;

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        WindowLayouts.Register(assets, EWINDOW_ID.TutorialWindow, Build);
    }

    private static GameObject Build()
    {
        var window = WindowLayouts.Begin<CTutorialWindow>("TutorialWindow", Depth);
        var go = window.GameObject;
        var ink = ArtStyle.Default.Ink;

        var block = WindowLayouts.Shade(go, 0);
        block.Name = "Block";
        block.GameObject.AddComponent<UiCollider>().CoverScreen(0);
        block.GameObject.AddComponent<UiButton>().AddClick(window.OnBtnTalkClick);
        window.m_Block = block.GameObject;
        window.m_Block.SetActive(false);

        window.m_BlockArea = BuildMask(go);

        var npc = UiTools.AddChild(go, "NPC");
        var talkCatcher = npc.AddComponent<UiCollider>();
        talkCatcher.CoverScreen(2);
        npc.AddComponent<UiButton>().AddClick(window.OnBtnTalkClick);
        WindowLayouts.Sprite(npc, ArtLibrary.Ui02, GameArt.TutorialGuideSprite, 280, 280, new Vector3(-190, -330, 0), 3);
        var bubble = WindowLayouts.Sprite(npc, ArtLibrary.Ui01, GameArt.TutorialBoxSprite, 470, 200, new Vector3(90, -140, 0), 3);
        bubble.Type = UiSpriteType.Sliced;
        window.m_NpcTalk = WindowLayouts.Label(bubble.GameObject, "", 28, Vector3.Zero, ink);
        window.m_NpcTalk.Overflow = UiOverflow.ShrinkContent;
        window.m_NpcTalk.SetDimensions(420, 160);
        window.m_NpcTalk.Depth = 4;
        window.m_NPC = npc;
        npc.SetActive(false);

        var group = UiTools.AddChild(go, "Step Static Finger");
        window.m_StepStaticFinger = group;
        var click = WindowLayouts.Sprite(group, ArtLibrary.Ui01, "white", 100, 100, Vector3.Zero, 6);
        click.Alpha = 0f;
        click.Name = "Click Area";
        click.GameObject.AddComponent<UiCollider>();
        click.GameObject.AddComponent<UiButton>().AddClick(window.OnBtnFingerClick);
        window.m_FigerBtnClickAera = click;
        var anchor = UiTools.AddChild(group, "Finger Static");
        window.m_FingerStatic = anchor.Transform;
        window.m_FingerStaticTweenPos = Finger(anchor, 10, UiTweenStyle.PingPong, Vector3.Zero, new Vector3(0, 10, 0));
        // Narrow enough to stand beside a finger on the centred summon button.
        var box = WindowLayouts.Sprite(anchor, ArtLibrary.Ui01, GameArt.TutorialBoxSprite, 270, 120, new Vector3(-74, 40, 0), 7);
        box.Type = UiSpriteType.Sliced;
        box.Name = "Text Area";
        window.m_DescTextAreaSpr = box;
        window.m_DescTextAreaText = WindowLayouts.Label(box.GameObject, "", 26, Vector3.Zero, ink);
        window.m_DescTextAreaText.Overflow = UiOverflow.ShrinkContent;
        window.m_DescTextAreaText.SetDimensions(240, 80);
        window.m_DescTextAreaText.Depth = 9;
        group.SetActive(false);

        var training = UiTools.AddChild(go, "Training Step");
        window.m_TrainingStep = training;
        window.m_Finger = Finger(training, 8, UiTweenStyle.PingPong, new Vector3(0, -70, 0), new Vector3(0, -50, 0));
        // Beside the finger, towards the screen's middle: why the training button is worth a tap.
        var trainingBubble = WindowLayouts.Sprite(training, ArtLibrary.Ui01, GameArt.TutorialBoxSprite, 340, 100, new Vector3(-230, -75, 0), 7);
        trainingBubble.Type = UiSpriteType.Sliced;
        trainingBubble.Name = "Training Bubble";
        window.m_TrainingText = WindowLayouts.Label(trainingBubble.GameObject, "", 24, Vector3.Zero, ink);
        window.m_TrainingText.Overflow = UiOverflow.ShrinkContent;
        window.m_TrainingText.SetDimensions(300, 76);
        window.m_TrainingText.Depth = 9;
        training.SetActive(false);

        var drag = UiTools.AddChild(go, "DragAndDrop Step");
        window.m_DragAndDropStep = drag.Transform;
        window.m_FingerDragAndDrop = Finger(drag, 8, UiTweenStyle.Loop, Vector3.Zero, Vector3.Zero);
        window.m_FingerDragAndDrop.Duration = 1.2f;
        // The hand says why it drags: the pair it moves between can be merged.
        var dragBubble = WindowLayouts.Sprite(drag, ArtLibrary.Ui01, GameArt.TutorialBoxSprite, 460, 110, Vector3.Zero, 7);
        dragBubble.Type = UiSpriteType.Sliced;
        dragBubble.Name = "Drag Bubble";
        var dragText = WindowLayouts.Label(dragBubble.GameObject, "", 26, Vector3.Zero, ink);
        dragText.Overflow = UiOverflow.ShrinkContent;
        dragText.SetDimensions(420, 80);
        dragText.Depth = 9;
        window.m_DragAndDropBubble = dragBubble;
        window.m_DragAndDropText = dragText;
        drag.SetActive(false);

        var contents = UiTools.AddChild(go, "OpenContents Step");
        contents.AddComponent<UiPanel>().Depth = ContentHintDepth;
        Finger(contents, 8, UiTweenStyle.PingPong, Vector3.Zero, new Vector3(0, 10, 0));
        window.m_OpenContentsStep = contents;
        contents.SetActive(false);

        return WindowLayouts.Done(window);
    }

    /// <summary>A pointing finger whose tip sits at its tween object's origin, moving between two places.</summary>
    private static TweenPosition Finger(GameObject parent, int depth, UiTweenStyle style, Vector3 from, Vector3 to)
    {
        var holder = UiTools.AddChild(parent, "Finger");
        WindowLayouts.Sprite(holder, ArtLibrary.Ui02, GameArt.TutorialFingerSprite, FingerSize, FingerSize, new Vector3(0, -FingerSize / 2f + 6, 0), depth);
        var tween = holder.AddComponent<TweenPosition>();
        tween.Style = style;
        tween.Duration = 0.5f;
        tween.From = from;
        tween.To = to;
        return tween;
    }

    /// <summary>Four dark boxes that swallow touches, around an invisible opening the board places.</summary>
    private static CBlockArea BuildMask(GameObject parent)
    {
        var maskGo = UiTools.AddChild(parent, "Block Area");
        var mask = maskGo.AddComponent<CBlockArea>();
        var screen = WindowLayouts.Sprite(maskGo, ArtLibrary.Ui01, "white", WindowLayouts.ScreenWidth, WindowLayouts.ScreenHeight, Vector3.Zero, 1);
        screen.Alpha = 0f;
        screen.Name = "Black Screen";
        mask.m_BlackScreen = screen.GameObject;
        UiSprite Box(string name)
        {
            var box = WindowLayouts.Sprite(maskGo, ArtLibrary.Ui01, "white", 2, 2, Vector3.Zero, 1);
            box.Color = Color.Black.WithAlpha(0.6f);
            box.Name = name;
            box.GameObject.AddComponent<UiCollider>();
            return box;
        }
        mask.m_Left = Box("Left");
        mask.m_Top = Box("Top");
        mask.m_Right = Box("Right");
        mask.m_Bottom = Box("Bottom");
        var target = WindowLayouts.Sprite(maskGo, ArtLibrary.Ui01, "white", 100, 100, Vector3.Zero, 1);
        target.Alpha = 0f;
        target.Name = "Opening";
        mask.m_Target = target;
        maskGo.SetActive(false);
        return mask;
    }
}
