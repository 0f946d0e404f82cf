using System.Runtime.CompilerServices;

namespace Ironmerge.Engine.Objects;

/// <summary>
/// A static value that belongs to the running game (<see cref="GameScope.Current"/>) rather than to the process:
/// each game starts from <c>initial</c> and sees only its own writes. Held in a static readonly field; reading
/// and writing it allocates nothing after the first use in a game.
/// </summary>
public sealed class GameLocal<T>
{
    private readonly int _slot = GameScope.NextSlot();
    private readonly Func<T>? _initial;

    /// <param name="initial">Makes a game's first value (default when null); called once in each game.</param>
    public GameLocal(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get => CellOf(GameScope.Current).Value;
        set => CellOf(GameScope.Current).Value = value;
    }

    private Cell CellOf(GameScope scope) =>
        scope.CellAt(_slot) is { } found ? Unsafe.As<Cell>(found) : Unsafe.As<Cell>(scope.AddCell(_slot, Make));

    private Cell Make() => new(_initial is null ? default! : _initial());

    private sealed class Cell(T value)
    {
        public T Value = value;
    }
}
