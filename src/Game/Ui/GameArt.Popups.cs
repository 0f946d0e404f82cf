/*
 * Draws the two wolf heads of the gift popup under the sprite names that CMsgBoxGiftWolf declares.
 * DefinePopups gives Fixed a 200 by 200 size and a callback for each; both callbacks run WolfHead
 * and differ only in the fur and muzzle colours. WolfHead paints from back to front, so the order
 * of its calls decides what stays visible.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Ui;

// The pictures of the reward popups: the two wolves of the gift.
public static partial class GameArt
{
    private static void DefinePopups()
    {
        var s = ArtStyle.Default;
        Fixed(ArtLibrary.Ui02, CMsgBoxGiftWolf.SpriteNormal, 200, 200, p => WolfHead(p, s.Gray, s.Steel, s));
        Fixed(ArtLibrary.Ui02, CMsgBoxGiftWolf.SpriteGold, 200, 200, p => WolfHead(p, s.Gold, s.Lighter(s.Gold, 0.5f), s));
    }

    /// <summary>A wolf's head from the front: pointed ears, a pale muzzle, eyes and nose; the gold one glints.</summary>
    private static void WolfHead(Painter p, Color fur, Color pale, ArtStyle s)
    {
        // Left and right mirror about x = 100: the ear tip at 40 has its twin at 200 - 40 = 160.
        var ears = Sdf.Union(
            Sdf.Polygon(new Vector2(40, 30), new Vector2(90, 80), new Vector2(50, 110)),
            Sdf.Polygon(new Vector2(160, 30), new Vector2(110, 80), new Vector2(150, 110)));
        var skull = Sdf.Ellipse(new Vector2(100, 108), new Vector2(68, 60));
        var cheeks = Sdf.Polygon(new Vector2(36, 110), new Vector2(100, 188), new Vector2(164, 110));
        // Joined first so that the outline follows the whole head, without ink lines where ears
        // and cheeks meet the skull.
        var head = Sdf.Union(ears, skull, cheeks);
        p.Fill(head, s.Lighter(fur, 0.15f), s.Darker(fur, 0.25f));
        p.Stroke(head, 4, s.Ink);
        p.Solid(Sdf.Polygon(new Vector2(52, 44), new Vector2(80, 80), new Vector2(56, 96)), s.Darker(fur, 0.4f));
        p.Solid(Sdf.Polygon(new Vector2(148, 44), new Vector2(120, 80), new Vector2(144, 96)), s.Darker(fur, 0.4f));
        p.Solid(Sdf.Ellipse(new Vector2(100, 146), new Vector2(34, 36)), pale);
        p.Solid(Sdf.Ellipse(new Vector2(72, 104), new Vector2(10, 7)), s.Ink);
        p.Solid(Sdf.Ellipse(new Vector2(128, 104), new Vector2(10, 7)), s.Ink);
        // Both glints sit 3 right of and 2 above their eye's centre, shifted the same way rather
        // than mirrored.
        p.Solid(Sdf.Circle(new Vector2(75, 102), 3), Color.White);
        p.Solid(Sdf.Circle(new Vector2(131, 102), 3), Color.White);
        p.Solid(Sdf.Ellipse(new Vector2(100, 140), new Vector2(13, 9)), s.Ink);
        p.Gloss(head, 0.25f);
    }
}
