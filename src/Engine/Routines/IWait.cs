namespace Ironmerge.Engine.Routines;

/// <summary>A custom wait: the routine resumes on the first frame it stops waiting (checked once a frame).</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
