/*
 * Registers the interface sprites in the Ui01 and Ui02 atlases as names, sizes and paint
 * callbacks, with borders for those that stretch. Define is the entry point and takes its colours
 * and corner radius from the default style. Sprites that differ only in colour or state come from
 * loops over name and value pairs, and the panels share Frame. Within a callback the paint order
 * matters, since shadows and bodies must lie under glosses and marks. Shapes that take an outline
 * mostly keep a few pixels from the picture's edge to leave room for it.
 */
using System.Numerics;

namespace Ironmerge.Engine.Rendering.Art;

/// <summary>Frames, buttons, bars and switches of the interface atlases; frames and buttons slice (nine-patch).</summary>
internal static class UiArt
{
    public static void Define()
    {
        var s = ArtStyle.Default;
        var r = s.CornerRadius;
        var slice = SpriteBorder.All(24);

        Frame("frame_panel", 96, 96, s.Panel, s.PanelLight, slice);
        Frame("frame_popup", 96, 96, s.Paper, s.Darker(s.Paper, 0.12f), slice);
        Frame("frame_dark", 96, 96, s.Darker(s.Panel, 0.35f), s.Panel, slice);
        Frame("frame_gold", 96, 96, s.Panel, s.Gold, slice);
        // A constant negative distance means inside everywhere, so the whole square is filled with
        // no soft edge.
        ArtLibrary.Define(ArtLibrary.Ui01, "white", 8, 8, p => p.Fill(_ => -10f, Color.White), SpriteBorder.All(3));
        ArtLibrary.Define(ArtLibrary.Ui01, "slot", 96, 96, p =>
        {
            var box = Sdf.RoundedRect(new Rect(4, 4, 88, 88), r);
            p.Solid(box, s.Darker(s.Panel, 0.2f));
            // The groove is inset 6 pixels from the box, with a smaller radius so that its corners
            // follow the box's.
            p.Stroke(Sdf.RoundedRect(new Rect(10, 10, 76, 76), r - 4), 2, s.PanelLight.WithAlpha(0.6f));
        }, SpriteBorder.All(28));

        // A foreach loop has fresh variables in each pass, so each callback keeps its own colour
        // even if it runs after the loop has ended.
        foreach (var (name, color) in new[] { ("btn_blue", s.Blue), ("btn_green", s.Green), ("btn_red", s.Red), ("btn_gold", s.Gold), ("btn_gray", s.Gray), ("btn_purple", s.Purple) })
        {
            ArtLibrary.Define(ArtLibrary.Ui01, name, 160, 72, p =>
            {
                var body = Sdf.RoundedRect(new Rect(4, 4, 152, 60), r);
                // The shadow is the body's shape moved down by 6 and must be painted first. Only
                // its lower rim stays visible, from the body's end at row 64 to row 70 of 72.
                p.Fill(Sdf.RoundedRect(new Rect(4, 10, 152, 60), r), s.Ink.WithAlpha(0.5f)); // drop shadow
                p.Solid(body, color);
                p.Gloss(body, 0.3f);
            }, new SpriteBorder(28, 24, 28, 28));
        }
        ArtLibrary.Define(ArtLibrary.Ui01, "btn_close", 64, 64, p =>
        {
            var c = p.Center;
            p.Solid(Sdf.Circle(c, 26), s.Red);
            // Two crossing strokes, each running 10 pixels either way from the centre, joined so
            // that they blend once where they overlap.
            p.Fill(Sdf.Union(Sdf.Capsule(c + new Vector2(-10, -10), c + new Vector2(10, 10), 4), Sdf.Capsule(c + new Vector2(-10, 10), c + new Vector2(10, -10), 4)), Color.White);
        });
        ArtLibrary.Define(ArtLibrary.Ui01, "bar_bg", 64, 24, p => p.Solid(Sdf.RoundedRect(new Rect(3, 3, 58, 18), 9), s.Darker(s.Panel, 0.4f)), new SpriteBorder(12, 10, 12, 10));
        foreach (var (name, color) in new[] { ("bar_hp", s.Red), ("bar_exp", s.Blue), ("bar_gold", s.Gold), ("bar_green", s.Green) })
            ArtLibrary.Define(ArtLibrary.Ui01, name, 64, 24, p =>
            {
                // This is the same pill as in "bar_bg", so a fill laid over the background at the
                // same size matches it. Fill is used instead of Solid, so the bar brings no
                // outline of its own.
                var bar = Sdf.RoundedRect(new Rect(3, 3, 58, 18), 9);
                p.Fill(bar, s.Lighter(color, 0.3f), s.Darker(color, 0.2f));
                p.Gloss(bar, 0.25f);
            }, new SpriteBorder(12, 10, 12, 10));
        foreach (var (name, on) in new[] { ("tab_on", true), ("tab_off", false) })
            ArtLibrary.Define(ArtLibrary.Ui01, name, 120, 64, p =>
            {
                // The box ends at row 76, below the 64-row picture, so the bottom edge is cropped
                // and the tab looks open towards the content under it.
                var tab = Sdf.RoundedRect(new Rect(4, 4, 112, 72), r);
                p.Solid(tab, on ? s.PanelLight : s.Darker(s.Panel, 0.25f));
            }, new SpriteBorder(24, 24, 24, 8));
        ArtLibrary.Define(ArtLibrary.Ui01, "badge", 32, 32, p =>
        {
            p.Solid(Sdf.Circle(p.Center, 12), s.Red, 2);
            p.Gloss(Sdf.Circle(p.Center, 12));
        });

        // UI_02: switches, fields and ribbons.
        foreach (var (name, on) in new[] { ("check_on", true), ("check_off", false) })
            ArtLibrary.Define(ArtLibrary.Ui02, name, 56, 56, p =>
            {
                p.Solid(Sdf.RoundedRect(new Rect(6, 6, 44, 44), 10), on ? s.Green : s.Gray);
                // The two strokes meet at (25, 38) to form the tick; the off state is the bare box
                // in gray.
                if (on) p.Fill(Sdf.Union(Sdf.Capsule(new(16, 29), new(25, 38), 4), Sdf.Capsule(new(25, 38), new(41, 18), 4)), Color.White);
            });
        foreach (var (name, on) in new[] { ("toggle_on", true), ("toggle_off", false) })
            ArtLibrary.Define(ArtLibrary.Ui02, name, 96, 52, p =>
            {
                p.Solid(Sdf.RoundedRect(new Rect(4, 6, 88, 40), 20), on ? s.Green : s.Darker(s.Gray, 0.2f));
                // The knob sits 7 pixels from the track's end in both states: 92 - (70 + 15) when
                // on and (26 - 15) - 4 when off. Moving the track means moving both centres.
                p.Solid(Sdf.Circle(new Vector2(on ? 70 : 26, 26), 15), s.Paper, 2);
            });
        ArtLibrary.Define(ArtLibrary.Ui02, "slider_thumb", 48, 48, p =>
        {
            p.Solid(Sdf.Circle(p.Center, 18), s.Gold);
            p.Gloss(Sdf.Circle(p.Center, 18));
        });
        ArtLibrary.Define(ArtLibrary.Ui02, "input_field", 96, 56, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(4, 4, 88, 48), 8), s.Paper, 2);
            // A faint dark strip along the inner top edge makes the field look sunken.
            p.Fill(Sdf.RoundedRect(new Rect(8, 8, 80, 6), 3), s.Ink.WithAlpha(0.15f));
        }, new SpriteBorder(16, 16, 16, 16));
        ArtLibrary.Define(ArtLibrary.Ui02, "ribbon", 192, 64, p =>
        {
            // The points at x 16 and 176 cut a notch 12 pixels deep into each end. Both notches
            // lie within the 40-pixel borders, so stretching the middle leaves them in shape.
            p.Solid(Sdf.Polygon(new(4, 14), new(188, 14), new(176, 34), new(188, 54), new(4, 54), new(16, 34)), s.Red);
            p.Gloss(Sdf.RoundedRect(new Rect(16, 14, 160, 40), 2), 0.2f);
        }, new SpriteBorder(40, 0, 40, 0));
        ArtLibrary.Define(ArtLibrary.Ui02, "divider", 64, 8, p => p.Fill(Sdf.Capsule(new(4, 4), new(60, 4), 2), s.Gold.WithAlpha(0.8f)), new SpriteBorder(8, 0, 8, 0));
        ArtLibrary.Define(ArtLibrary.Ui02, "tooltip", 64, 64, p =>
        {
            p.Solid(Sdf.RoundedRect(new Rect(4, 4, 56, 46), 10), s.Ink.WithAlpha(0.9f), 1);
            // The pointer starts at row 49, one row above the body's bottom edge at 50, so no gap
            // opens between them.
            p.Fill(Sdf.Polygon(new(24, 49), new(40, 49), new(32, 60)), s.Ink.WithAlpha(0.9f));
        }, new SpriteBorder(16, 16, 16, 20));
        ArtLibrary.Define(ArtLibrary.Ui02, "shade", 8, 8, p => p.Fill(_ => -10f, Color.Black.WithAlpha(0.6f)), SpriteBorder.All(3));
        // A flat disc of radius 30 with a single alpha; only its rim is smoothed.
        ArtLibrary.Define(ArtLibrary.Ui02, "glow", 64, 64, p => p.Fill(pt => Vector2.Distance(pt, p.Center) - 30f, s.Gold.WithAlpha(0.35f)));
    }

    /// <summary>
    /// Registers a panel: a rim with the ink outline, then a shaded inner fill that covers all but
    /// a band of the rim.
    /// </summary>
    private static void Frame(string name, int w, int h, Color fill, Color rim, SpriteBorder border)
    {
        var s = ArtStyle.Default;
        ArtLibrary.Define(ArtLibrary.Ui01, name, w, h, p =>
        {
            var outer = Sdf.RoundedRect(new Rect(3, 3, w - 6, h - 6), s.CornerRadius + 4);
            p.Solid(outer, rim);
            // The fill lies 6 pixels inside the rim (9 - 3) and its radius is 6 smaller (+4
            // against -2), so both corners share a centre and the band keeps its width round them.
            // Change the inset and the radius together. Sizes must exceed 18 to leave any fill.
            p.Fill(Sdf.RoundedRect(new Rect(9, 9, w - 18, h - 18), s.CornerRadius - 2), s.Lighter(fill, 0.06f), s.Darker(fill, 0.08f));
        }, border);
    }
}
