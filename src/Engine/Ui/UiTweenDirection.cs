namespace Ironmerge.Engine.Ui;

public enum UiTweenDirection
{
    /// <summary>Factor rising from 0 to 1.</summary>
    Forward,

    /// <summary>Factor falling from 1 to 0.</summary>
    Reverse,
}
