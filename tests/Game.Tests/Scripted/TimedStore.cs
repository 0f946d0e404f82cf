using System.Diagnostics;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// A preferences store that passes everything on and times its flushes: the commit to disk a save waits for is
/// the operating system's time, told apart from the game's own code in a frame.
/// </summary>
internal sealed class TimedStore(IPreferences inner) : IPreferences, IDisposable
{
    public int Flushes { get; private set; }

    public TimeSpan FlushTime { get; private set; }

    public TimeSpan LongestFlush { get; private set; }

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public bool Flush()
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            return inner.Flush();
        }
        finally
        {
            var took = Stopwatch.GetElapsedTime(start);
            Flushes++;
            FlushTime += took;
            if (took > LongestFlush) LongestFlush = took;
        }
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
