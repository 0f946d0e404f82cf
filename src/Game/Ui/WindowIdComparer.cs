/*
 * Compares and hashes window ids by their numeric value, for hashed collections keyed by window
 * id.
 */
namespace Ironmerge.Game.Ui;

/// <summary>Window ids compared as their numbers.</summary>
public sealed class WindowIdComparer : IEqualityComparer<EWINDOW_ID>
{
    public static readonly WindowIdComparer Instance = new();

    public bool Equals(EWINDOW_ID x, EWINDOW_ID y) => x == y;

    public int GetHashCode(EWINDOW_ID obj) => (int)obj;
}
