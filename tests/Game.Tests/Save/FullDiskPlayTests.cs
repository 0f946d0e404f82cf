using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;

namespace Ironmerge.Game.Tests.Save;

/// <summary>
/// The built game on a 2 MiB file system of its own (root only), full from the title on: the player is told, play goes
/// on, the save is written once there is room, and a stop from the terminal while full ends saying why.
/// </summary>
public sealed class FullDiskPlayTests : IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(120);

    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-full-disk").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* the game may still be letting go */ }
    }

    private static string Game => ChildProcess.ProgramPath(typeof(FullDiskPlayTests).Assembly, "Game");

    [FaultFact(SystemFault.SmallFileSystem)]
    public void The_game_on_a_full_disk_tells_the_player_from_the_title_on_saves_once_there_is_room_and_a_stop_while_full_says_why()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Frames enough for the five minutes between two tries of the save and more.
        using var game = ChildProcess.StartOnSmallFileSystem(Game, ["--headless", "--autostart", "--frames", "200000"], data, 2,
            new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = data },
            prelude: "dd if=/dev/zero of=\"$1/filler\" bs=4k 2>/dev/null; true", log: true);
        var filler = $"/proc/{game.Id}/root{data}/filler";

        // The terms agreed on the title are the first save refused: the notice shows there, before play.
        var first = game.WaitForLine(l => l.Contains("notice is shown", StringComparison.Ordinal) || l.Contains("Battle start", StringComparison.Ordinal), s_wait);
        Assert.True(first?.Contains("notice is shown", StringComparison.Ordinal), string.Join('\n', game.Lines.TakeLast(20)));
        Assert.NotNull(game.WaitForLine(l => l.Contains("Battle start", StringComparison.Ordinal), s_wait));

        File.Delete(filler);
        Assert.NotNull(game.WaitForLine(l => l.Contains("Progress is saved again", StringComparison.Ordinal), s_wait));

        Fill(filler);
        game.Terminate();
        Assert.Equal(CGameManager.UnsavedExitCode, game.End());
        Assert.Contains(game.Lines, l => l.Contains("The game quits without its last progress", StringComparison.Ordinal));
    }

    private static void Fill(string path)
    {
        var block = new byte[4096];
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }
}
