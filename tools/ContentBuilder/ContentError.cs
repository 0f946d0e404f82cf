namespace Ironmerge.ContentBuilder;

/// <summary>A fault in a source file; row and column are 1-based, 0 when the fault is the file as a whole.</summary>
public sealed record ContentError(string File, int Row, int Column, string Message)
{
    /// <summary>The canonical form that build tools show as an error at a place in a file.</summary>
    public override string ToString() => $"{File}({Row},{Column}): error CONTENT: {Message}";
}
