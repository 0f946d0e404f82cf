using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Art;

// The pictures of the window layer: the waiting spinner's frames and the review prompt's card.
public static partial class GameArt
{
    /// <summary>Frames "spinner_00" on: a ring of dots whose bright head moves one step a frame.</summary>
    public const int SpinnerFrames = 8;

    public const string ReviewCardSprite = "review_card";

    private static void DefineWindows()
    {
        var s = ArtStyle.Default;
        for (var f = 0; f < SpinnerFrames; f++)
        {
            var head = f;
            Fixed(ArtLibrary.Ui02, "spinner_" + f.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 96, 96, p =>
            {
                for (var i = 0; i < SpinnerFrames; i++)
                {
                    var angle = MathF.PI * 2f * i / SpinnerFrames - MathF.PI / 2f;
                    var at = p.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 32f;
                    // Dots fade behind the head, so the ring reads as turning.
                    var age = (head - i + SpinnerFrames) % SpinnerFrames;
                    var alpha = 1f - age / (float)SpinnerFrames * 0.85f;
                    p.Solid(Sdf.Circle(at, 9f - age * 0.6f), s.Gold.WithAlpha(alpha));
                }
            });
        }
        Fixed(ArtLibrary.Ui02, ReviewCardSprite, 240, 160, p =>
        {
            var card = Sdf.RoundedRect(new Rect(6, 6, 228, 148), 18);
            p.Fill(card, s.Lighter(s.Blue, 0.25f), s.Darker(s.Blue, 0.2f));
            p.Stroke(card, 4, s.Gold);
            for (var i = 0; i < 5; i++)
                p.Solid(Sdf.Star(new Vector2(40 + i * 40, 80), 18, 8), s.Gold, 2);
            p.Gloss(card, 0.2f);
        });
    }
}
