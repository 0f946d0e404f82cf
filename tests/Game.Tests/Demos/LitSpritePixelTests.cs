using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironmerge.Game.Tests.Demos;

/// <summary>
/// Lit sprites under a light brighter than 1 are drawn in one pass: the battlefield of each map, drawn in a window
/// both ways from the same frame, gives the same picture as the former clipped draw plus added excess, within the
/// rounding of byte colours, and with a handful of state changes instead of some for every sprite.
/// </summary>
public sealed partial class LitSpritePixelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-light-pass").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static string Probe => ChildProcess.ProgramPath(typeof(LitSpritePixelTests).Assembly, "LightPassProbe");

    [GeneratedRegex(@"state changes: one pass (\d+), two passes (\d+)")]
    private static partial Regex StateChanges();

    [Theory]
    [InlineData("battlefield")]
    [InlineData("battlefield:field_02")]
    [InlineData("battlefield:field_03")]
    [InlineData("battlefield:field_04")]
    [InlineData("battlefield:field_05")]
    [InlineData("battlefield:field_06")]
    [InlineData("battlefield:arena")]
    [InlineData("battlefield:tower")]
    [InlineData("battlefield:dungeon")]
    public void The_battlefield_drawn_in_one_pass_matches_the_two_pass_drawing_within_rounding(string demo)
    {
        using var display = VirtualDisplay.Start();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };

        var (code, output, error) = ChildProcess.Run(Probe, [demo, _folder], environment, TimeSpan.FromMinutes(2));

        Assert.True(code == 0, $"exit code {code}: {error}");
        var counts = StateChanges().Match(output);
        Assert.True(counts.Success, output);
        var onePass = int.Parse(counts.Groups[1].Value, CultureInfo.InvariantCulture);
        var twoPasses = int.Parse(counts.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(onePass <= 8 && twoPasses > 100, $"state changes: one pass {onePass}, two passes {twoPasses}");

        var one = File.ReadAllBytes(Path.Combine(_folder, "one.rgba"));
        var two = File.ReadAllBytes(Path.Combine(_folder, "two.rgba"));
        Assert.Equal(720 * 1280 * 4, one.Length);
        Assert.Equal(one.Length, two.Length);
        var worst = 0;
        long total = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < one.Length; i += 4)
        {
            colours.Add(one[i] << 16 | one[i + 1] << 8 | one[i + 2]);
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(one[i + c] - two[i + c]);
                worst = Math.Max(worst, d);
                total += d;
            }
        }
        // A real picture, not an empty canvas; each draw rounds to bytes, so a channel may move by a level or two.
        Assert.True(colours.Count > 1000, $"only {colours.Count} colours drawn");
        Assert.True(worst <= 3, $"a channel differs by {worst}");
        Assert.True(total < one.Length / 4 * 3, $"mean difference {total / (double)(one.Length / 4 * 3):0.###} levels");
    }
}
