/*
 * Holds an immutable integer pair that compares, adds and subtracts component by component.
 */
namespace Engine;

/// <summary>A vector of two integers.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => default;

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>
    /// Invariant formatting keeps the minus sign the same under every culture, as in (-1, 2).
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"({X}, {Y})");
}
