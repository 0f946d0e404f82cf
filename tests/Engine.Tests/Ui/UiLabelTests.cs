/*
 * Checks how a label turns its text into a measured size, processed lines and draw commands. Tests
 * build a label through one helper and set its overflow, effect or gradient. They then read the
 * layout properties directly, with no step needed, or use the command helper, which steps the host
 * and collects the draws that belong to the label.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

/// <summary>The headless device measures half an em per narrow character and 1.25 em between lines.</summary>
public sealed class UiLabelTests : UiScene
{
    private UiLabel Label(string text, int size = 20)
    {
        var l = UiTools.AddChild<UiLabel>(Main, "label");
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    /// <summary>
    /// Steps first so the draw list holds the label's latest state. Matches keep their list order,
    /// so an earlier entry is drawn behind a later one.
    /// </summary>
    private List<UiDrawCommand> Commands(UiLabel l)
    {
        Host.Step();
        var list = UiSystem.Current!.DrawList;
        var found = new List<UiDrawCommand>();
        for (var i = 0; i < list.Count; i++)
            if (list[i].Widget == l) found.Add(list[i]);
        return found;
    }

    [Fact]
    public void A_label_measures_its_text_and_takes_that_size()
    {
        var l = Label("Hello", 20);
        Assert.Equal(new Vector2(50, 20), l.PrintedSize);
        Assert.Equal(new Vector2(50, 20), l.LocalSize);
        l.Text = "Hi\nthere";
        // The longer line has five characters, 5 * 10 = 50 wide; the second line adds 1.25 * 20 =
        // 25 to the first line's 20.
        Assert.Equal(new Vector2(50, 45), l.PrintedSize);
        Assert.Equal(2, l.LineCount);
    }

    [Fact]
    public void Colour_markup_colours_its_run_and_is_not_printed()
    {
        var l = Label("a [ff0000]red[-] b");
        Assert.Equal("a red b", l.ProcessedText);
        var runs = Commands(l);
        // A change of colour starts a new run, so one line of text becomes three draws, and [-]
        // goes back to the colour before the tag.
        Assert.Equal(["a ", "red", " b"], runs.Select(c => c.TextSpan.ToString()));
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);
        Assert.True(runs[1].Position.X > runs[0].Position.X);
    }

    [Fact]
    public void Text_from_other_players_shows_brackets_as_typed_when_encoding_is_off()
    {
        var l = Label("[ff0000]x[-]");
        l.SupportEncoding = false;
        Assert.Equal("[ff0000]x[-]", l.ProcessedText);
        Assert.Equal("x", UiLabel.StripMarkup("[ff0000]x[-]"));
        Assert.Equal("[not a tag]", UiLabel.StripMarkup("[not a tag]"));
    }

    [Fact]
    public void A_label_with_a_width_wraps_at_spaces_and_grows_in_height()
    {
        var l = Label("one two three four");
        l.Overflow = UiOverflow.ResizeHeight;
        l.Width = 80;
        // "one two" is 70 wide; adding "three" would make 130, and "three four" is 100, so both
        // break at 80.
        Assert.Equal("one two\nthree\nfour", l.ProcessedText);
        Assert.Equal(20 + 2 * 25, l.Height);
    }

    [Fact]
    public void Clamping_drops_the_lines_below_the_height_and_shrinking_makes_the_font_smaller()
    {
        var clamp = Label("one two three four");
        clamp.Overflow = UiOverflow.ClampContent;
        // Two lines need 20 + 25 = 45, exactly the height given; a third would need 70 and is
        // dropped.
        clamp.SetDimensions(80, 45);
        Assert.Equal("one two\nthree", clamp.ProcessedText);
        Assert.Equal(new Vector2(70, 45), clamp.PrintedSize);

        var shrink = Label("a long line of text");
        shrink.Overflow = UiOverflow.ShrinkContent;
        shrink.SetDimensions(100, 20);
        Assert.True(shrink.FinalFontSize < 20);
        Assert.True(shrink.PrintedSize.X <= 100 && shrink.PrintedSize.Y <= 20);
    }

    /// <summary>Shrinking in two lines keeps a spaced word whole, while text without spaces may still break anywhere.</summary>
    [Theory]
    [InlineData("Fournitures", "Fournitures", 18)]
    [InlineData("Gems tickets", "Gems\ntickets", 20)]
    [InlineData("\u30b8\u30a7\u30e0\u30c1\u30b1\u30c3\u30c8", "\u30b8\u30a7\u30e0\u30c1\u30b1\n\u30c3\u30c8", 20)]
    public void Shrinking_in_two_lines_cuts_no_spaced_word(string text, string printed, int size)
    {
        // At 18 the eleven letters take 11 * 9 = 99, while 19 would give 104.5. Two lines at 20
        // just fill the height of 45, so the second case breaks at its space and the third after
        // five characters, which fill 100 at a full em each.
        var l = Label(text);
        l.Overflow = UiOverflow.ShrinkContent;
        l.SetDimensions(100, 45);
        Assert.Equal((printed, size), (l.ProcessedText, (int)l.FinalFontSize));
    }

    [Fact]
    public void An_outline_is_one_grown_copy_behind_and_a_shadow_one_moved_down_right()
    {
        var l = Label("Hi");
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = Color.Black;
        l.EffectDistance = new Vector2(2, 3);
        var outline = Commands(l);
        Assert.Equal(2, outline.Count);
        // An outline has a single width, so the larger part of the distance (2, 3) is taken.
        Assert.Equal((Color.Black, 3f), (outline[0].Color, outline[0].Outline));
        Assert.Equal(outline[1].Position, outline[0].Position);
        Assert.Equal((Color.White, 0f), (outline[1].Color, outline[1].Outline));

        l.Effect = UiLabelEffect.Shadow;
        var shadow = Commands(l);
        Assert.Equal(shadow[1].Position + new Vector2(2, 3), shadow[0].Position);
        Assert.Equal(0f, shadow[0].Outline);
    }

    [Fact]
    public void A_gradient_is_one_text_draw_shaded_from_the_top_colour_to_the_bottom_colour_without_clip_bands()
    {
        var l = Label("Hi");
        l.Color = new Color(1, 1, 1, 0.5f);
        l.ApplyGradient = true;
        l.GradientTop = Color.Yellow;
        l.GradientBottom = Color.Red;
        var drawn = Assert.Single(Commands(l));
        Assert.Equal(Color.Yellow.WithAlpha(0.5f), drawn.Color);
        Assert.Equal(Color.Red.WithAlpha(0.5f), drawn.Bottom);
        Assert.Equal(-1, drawn.Clip);
        Assert.Empty(UiSystem.Current!.DrawList.Clips);
    }

    [Fact]
    public void An_idle_label_does_not_lay_its_text_out_again()
    {
        var l = Label("steady");
        // The first step lets the new label settle; the version read after it must then survive
        // three idle steps.
        Host.Step();
        var v = l.Version;
        Host.Step(3);
        Assert.Equal(v, l.Version);
    }
}
