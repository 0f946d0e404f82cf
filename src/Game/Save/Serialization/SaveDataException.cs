namespace Ironmerge.Game.Save.Serialization;

/// <summary>A stored or received record that cannot be read, or a record that cannot be written.</summary>
public sealed class SaveDataException : Exception
{
    public SaveDataException(string message)
        : base(message)
    {
    }

    public SaveDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
