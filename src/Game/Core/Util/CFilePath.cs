using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Core.Util;

/// <summary>Writable places for the few files the game keeps outside the asset store.</summary>
public static class CFilePath
{
    /// <summary>The file of that plain name in the player's data folder; a name with a folder part is refused.</summary>
    public static string GetApplicationPathForFile(string FileName) => DataFolder.PathOf(FileName);
}
