/*
 * Defines the merge board's sprites in the Ui01 atlas, each under one of the public name
 * constants. DefineBoard hands Fixed a size and a paint callback for each sprite. Most callbacks
 * get a Painter and work in the sprite's own pixels; the padlock gets a Pen and is laid out on a
 * 64-unit square. Within a callback later fills cover earlier ones, so the order of calls is part
 * of the picture.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using static Ironmerge.Engine.Rendering.Art.ArtLibrary;

namespace Ironmerge.Game.Art;

// The merge board's own pictures: its slot, the locked slot and its padlock, the order badge, the summon button
// with the countdown sweep over it, and the glow, star and burst of its effects.
public static partial class GameArt
{
    public const string BoardSlot = "merge_slot";
    public const string BoardLocked = "merge_slot_locked";
    public const string BoardLock = "merge_lock";
    public const string BoardOrderBadge = "merge_order_badge";
    public const string BoardSummonButton = "btn_summon";
    public const string BoardCountdown = "summon_countdown";
    public const string BoardRing = "fx_glow_ring";
    public const string BoardStar = "fx_lucky_star";
    public const string BoardBurst = "fx_merge_burst";

    private static void DefineBoard()
    {
        var s = ArtStyle.Default;
        // The 24-pixel border must contain both rounded corners: the outer one ends at 3 + 16 =
        // 19, the inner one at 9 + 12 = 21.
        Fixed(Ui01, BoardSlot, 96, 96, p =>
        {
            var outer = Sdf.RoundedRect(new Rect(3, 3, 90, 90), 16);
            p.Solid(outer, s.PanelLight);
            p.Fill(Sdf.RoundedRect(new Rect(9, 9, 78, 78), 12), s.Darker(s.Panel, 0.2f), s.Darker(s.Panel, 0.45f));
        }, SpriteBorder.All(24));
        Fixed(Ui01, BoardLocked, 96, 96, p =>
        {
            p.Fill(Sdf.RoundedRect(new Rect(4, 4, 88, 88), 14), s.Darker(s.Gray, 0.45f), s.Darker(s.Gray, 0.65f));
            // The stripes start 24 pixels apart, at x 8, 32, 56 and 80, and each leans 22 pixels
            // right as it rises.
            for (var i = 0; i < 4; i++) p.Stroke(Sdf.Capsule(new Vector2(8 + 24 * i, 90), new Vector2(30 + 24 * i, 6), 0.5f), 5, s.Darker(s.Gray, 0.55f));
        });
        Fixed(Ui01, BoardLock, 64, Padlock);
        Fixed(Ui01, BoardOrderBadge, 48, 48, p =>
        {
            var disc = Sdf.Circle(new Vector2(24, 24), 21);
            p.Solid(disc, s.Orange);
            p.Gloss(disc, 0.3f);
        });
        Fixed(Ui01, BoardSummonButton, 230, 150, p =>
        {
            var body = Sdf.RoundedRect(new Rect(4, 4, 222, 142), 26);
            p.Solid(body, s.Green);
            p.Gloss(body, 0.3f);
            Glyphs.Recruits(new Pen(p, new Vector2(10, 45), 60));
        }, SpriteBorder.All(40));
        // The sweep is the 230 by 150 button less 10 pixels on each side.
        Fixed(Ui01, BoardCountdown, 210, 130, p => p.Fill(Sdf.RoundedRect(new Rect(0, 0, 210, 130), 22), Color.Black.WithAlpha(0.45f)));
        Fixed(Ui01, BoardRing, 96, 96, p =>
        {
            p.Fill(Sdf.Ring(new Vector2(48, 48), 38, 10), Color.White);
            // White over white changes nothing, so this wider, fainter ring only shows beside the
            // solid one.
            p.Fill(Sdf.Ring(new Vector2(48, 48), 38, 20), Color.White.WithAlpha(0.35f));
        });
        Fixed(Ui01, BoardStar, 96, 96, p => p.Solid(Sdf.Star(new Vector2(48, 48), 44, 20, 8), Color.White, 2));
        // Rays round a bright core: the burst where a merged hero lands.
        Fixed(Ui01, BoardBurst, 96, 96, p =>
        {
            var c = new Vector2(48, 48);
            p.Fill(Sdf.Star(c, 46, 13, 12), Color.White.WithAlpha(0.85f));
            p.Fill(Sdf.Circle(c, 16), Color.White);
        });
    }

    private static void Padlock(Pen p)
    {
        var s = p.Style;
        // The shackle is a full ring painted first; the body starts at y 26, the ring's centre,
        // and hides its lower half.
        p.Stroke(Sdf.Ring(new Vector2(32, 26), 13, 0.5f), 7, s.Steel);
        var body = Sdf.RoundedRect(new Rect(12, 26, 40, 30), 6);
        p.Solid(body, s.Gold);
        p.Solid(Sdf.Circle(new Vector2(32, 39), 4), s.Ink);
        p.Gloss(body, 0.3f);
    }
}
