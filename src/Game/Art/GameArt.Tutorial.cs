/*
 * Draws the three tutorial pictures and hands each to Fixed under a public constant, so that the
 * name has one definition for drawing and lookup. The finger and the guide are laid out on a field
 * of 64 units although their sizes are 96 and 256, while the box uses its own 96 x 96 pixels.
 * Within a picture later calls paint over earlier ones.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// The tutorial overlay's pictures: the pointing hand, the guide who talks, and the text box.
public static partial class GameArt
{
    public const string TutorialFingerSprite = "tutorial_finger";
    public const string TutorialGuideSprite = "tutorial_guide";
    public const string TutorialBoxSprite = "tutorial_box";

    private static void DefineTutorial()
    {
        var s = ArtStyle.Default;
        var skin = Color.FromHex(0xF6D2A8);
        var line = s.Ink;
        // A hand pointing up, its fingertip at the top centre.
        Fixed(ArtLibrary.Ui02, TutorialFingerSprite, 96, p =>
        {
            // The upper end lies at 8 - 6.5 = 1.5, which brings the fingertip almost to the top
            // edge at the middle, x = 32.
            var index = Sdf.Capsule(new Vector2(32, 8), new Vector2(32, 34), 6.5f);
            var palm = Sdf.RoundedRect(new Rect(20, 28, 28, 28), 9);
            var thumb = Sdf.Capsule(new Vector2(20, 44), new Vector2(12, 34), 5.5f);
            // Joined before drawing so that one outline runs round the hand, with no lines where
            // finger, thumb and palm meet.
            var hand = Sdf.Union(index, palm, thumb);
            p.Solid(hand, skin, 2.5f);
            p.Stroke(Sdf.Capsule(new Vector2(38, 36), new Vector2(44, 36), 0.5f), 1.5f, line.WithAlpha(0.6f));
            p.Stroke(Sdf.Capsule(new Vector2(38, 44), new Vector2(44, 44), 0.5f), 1.5f, line.WithAlpha(0.6f));
            p.Fill(Sdf.RoundedRect(new Rect(22, 54, 24, 8), 3), s.Blue);
            p.Gloss(hand, 0.25f);
        });
        // The guide: a round-faced scout with a feathered cap.
        Fixed(ArtLibrary.Ui02, TutorialGuideSprite, 256, p =>
        {
            var body = Sdf.RoundedRect(new Rect(14, 40, 36, 24), 10);
            p.Solid(body, s.Blue, 2);
            // Drawn after the body because the two overlap: the face reaches down to 45 and the
            // body starts at 40.
            var face = Sdf.Circle(new Vector2(32, 30), 15);
            p.Solid(face, skin, 2);
            p.Fill(Sdf.Circle(new Vector2(26, 29), 2.2f), line);
            p.Fill(Sdf.Circle(new Vector2(38, 29), 2.2f), line);
            // Cutting the ring to the band from y = 35 to 41 leaves only its lower arc, the smile.
            p.Fill(Sdf.Intersect(Sdf.Ring(new Vector2(32, 32), 6.5f, 2f), Sdf.RoundedRect(new Rect(24, 35, 16, 6), 1)), line);
            // The circle is cut off flat at y = 23, which makes the cap's brim just above the
            // eyes.
            var cap = Sdf.Intersect(Sdf.Circle(new Vector2(32, 26), 16), Sdf.RoundedRect(new Rect(14, 8, 36, 15), 3));
            p.Solid(cap, s.Green, 2);
            p.Fill(Sdf.Capsule(new Vector2(44, 14), new Vector2(54, 4), 3), s.Gold);
            p.Gloss(face, 0.15f);
        });
        // A light speech box that stretches to any of the text sizes.
        Fixed(ArtLibrary.Ui01, TutorialBoxSprite, 96, 96, p =>
        {
            // The rounding ends at 4 + 18 = 22 and that of the inner line at 10 + 14 = 24, both
            // within the border of 30, so stretching does not distort the corners.
            var box = Sdf.RoundedRect(new Rect(4, 4, 88, 88), 18);
            p.Solid(box, Color.FromHex(0xFFF8E6), 3);
            p.Stroke(Sdf.RoundedRect(new Rect(10, 10, 76, 76), 14), 2, s.Gold.WithAlpha(0.7f));
        }, SpriteBorder.All(30));
    }
}
