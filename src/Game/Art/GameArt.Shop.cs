/*
 * Registers eight shop product icons, each from a name, the shared orange plate colour and a
 * callback that composes ready-made glyphs. Within a callback later glyphs cover earlier ones, so
 * the main object comes first and its extra after it.
 */
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// The pictures of the shop's newer products, on the shop's orange plate like the others.
public static partial class GameArt
{
    private static void DefineShopProducts()
    {
        var s = ArtStyle.Default;
        var shop = s.Orange;
        Icon("shop_60117", shop, p =>
        {
            Glyphs.Chest(p);
            Glyphs.Sword(p.Inner(30, 0, 34), s.Steel);
        });
        Icon("shop_60118", shop, p =>
        {
            Glyphs.Chest(p);
            Glyphs.Crest(p.Inner(30, 0, 34));
        });
        Icon("shop_60119", shop, p => Glyphs.Pass(p, s.Gold, Glyphs.AdPlay, "30"));
        Icon("shop_60120", shop, p => WithBadge(p, Glyphs.Gift, Glyphs.Badges.Clock));
        Icon("shop_60121", shop, p =>
        {
            Glyphs.Chest(p);
            Glyphs.Ore(p.Inner(32, 0, 32), s.Steel);
        });
        Icon("shop_60122", shop, p =>
        {
            // The gems go first so the gift lies in front where they overlap.
            Glyphs.GemHeap(p.Inner(0, 20, 44), s.Blue, 3);
            Glyphs.Gift(p.Inner(24, 0, 40));
        });
        // The glyph method already fits the callback, so it is passed without a lambda.
        Icon("shop_60123", shop, Glyphs.HeroTicket);
        Icon("shop_60124", shop, p => WithBadge(p, Glyphs.HeroTicket, Glyphs.Badges.Plus));
    }
}
