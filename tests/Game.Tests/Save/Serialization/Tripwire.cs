namespace Ironmerge.Game.Tests.Save.Serialization;

/// <summary>Counts its constructions: no reader may ever make one.</summary>
[Serializable]
public class Tripwire
{
    public static int Made;

    public int X;

    public Tripwire()
    {
        Made++;
    }
}
