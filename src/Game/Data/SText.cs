namespace Ironmerge.Game.Data;

/// <summary>One interface text of the selected language.</summary>
public struct SText
{
    public int Id;
    public string Text;
}
