using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// The artifact draw's opening casket and reveal burst, the "MAX" badge, and the notice window's empty banner.
public static partial class GameArt
{
    public const string ArtifactOpenSprite = "artifact_fx_open";

    public const string ArtifactRevealSprite = "artifact_fx_reveal";

    /// <summary>The badge behind the "MAX" text of an artifact drawn at its top level.</summary>
    public const string MaxMarkSprite = "max_mark";

    public const string MaxMarkText = "MAX";

    /// <summary>What a notice slot shows until its picture has arrived.</summary>
    public const string NoticeBannerSprite = "notice_banner";

    private static void DefineReveals()
    {
        var s = ArtStyle.Default;
        Fixed(ArtLibrary.Ui02, ArtifactOpenSprite, 300, 300, p =>
        {
            var c = new Vector2(150, 150);
            Glow(p, c, 145, s.Gold);
            var chest = Sdf.RoundedRect(new Rect(80, 130, 140, 90), 10);
            var lid = Sdf.Ellipse(new Vector2(150, 130), new Vector2(72, 42));
            p.Fill(Sdf.Union(chest, lid), s.Lighter(s.Wood, 0.2f), s.Darker(s.Wood, 0.35f));
            p.Stroke(Sdf.Union(chest, lid), 4, s.Ink);
            p.Solid(Sdf.RoundedRect(new Rect(80, 124, 140, 12), 4), s.Gold, 2);
            p.Solid(Sdf.RoundedRect(new Rect(138, 140, 24, 30), 5), s.Gold, 2);
            // Light spilling from the crack under the lid.
            p.Fill(Sdf.Polygon(new Vector2(96, 122), new Vector2(204, 122), new Vector2(250, 20), new Vector2(50, 20)), Color.White.WithAlpha(0.35f));
            p.Gloss(lid, 0.3f);
        });
        Fixed(ArtLibrary.Ui02, ArtifactRevealSprite, 420, 420, p =>
        {
            var c = new Vector2(210, 210);
            Glow(p, c, 205, s.Lighter(s.Gold, 0.4f));
            for (var k = 0; k < 12; k++)
            {
                var a = k * MathF.Tau / 12f;
                var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 200f;
                var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 16f;
                p.Fill(Sdf.Polygon(c + side, tip, c - side), Color.White.WithAlpha(0.45f));
            }
            p.Stroke(Sdf.Circle(c, 120), 10, Color.White.WithAlpha(0.7f));
        });
        Fixed(ArtLibrary.Ui02, MaxMarkSprite, 64, 30, p =>
        {
            var badge = Sdf.RoundedRect(new Rect(2, 2, 60, 26), 12);
            p.Fill(badge, s.Lighter(s.Red, 0.2f), s.Darker(s.Red, 0.3f));
            p.Stroke(badge, 3, s.Gold);
        });
        Fixed(ArtLibrary.Ui02, NoticeBannerSprite, 600, 240, p =>
        {
            var card = Sdf.RoundedRect(new Rect(4, 4, 592, 232), 18);
            p.Fill(card, s.PanelLight, s.Darker(s.Panel, 0.3f));
            p.Stroke(card, 4, s.Ink);
            // A rolled scroll with a wax seal: news, before its picture has come.
            var scroll = Sdf.RoundedRect(new Rect(210, 60, 180, 120), 10);
            p.Fill(scroll, s.Paper, s.Darker(s.Paper, 0.15f));
            p.Stroke(scroll, 3, s.Ink);
            for (var line = 0; line < 3; line++) p.Solid(Sdf.Capsule(new Vector2(235, 90 + line * 24), new Vector2(340 - line * 20, 90 + line * 24), 4), s.Gray);
            p.Solid(Sdf.Circle(new Vector2(370, 170), 20), s.Red, 3);
            p.Gloss(card, 0.15f);
        });
    }

    /// <summary>Soft light: rings of the colour fading outwards.</summary>
    private static void Glow(Painter p, Vector2 c, float radius, Color colour)
    {
        const int rings = 8;
        for (var k = rings; k >= 1; k--) p.Fill(Sdf.Circle(c, radius * k / rings), colour.WithAlpha(0.12f));
    }
}
