using System.Diagnostics.CodeAnalysis;

namespace FileSystemUtils;

/// <summary>Exactly one of two alternatives: a <typeparamref name="T1"/> or a <typeparamref name="T2"/>.</summary>
/// <remarks>An immutable value; safe to share between threads when the held value is.</remarks>
public readonly struct Either<T1, T2>
{
    // The unused alternative holds its type's default.
    [AllowNull] private readonly T1 _first;
    [AllowNull] private readonly T2 _second;
    private readonly bool _isFirst;

    /// <summary>Holds the first alternative.</summary>
    public Either(T1 first)
    {
        _first = first;
        _second = default;
        _isFirst = true;
    }

    /// <summary>Holds the second alternative.</summary>
    public Either(T2 second)
    {
        _first = default;
        _second = second;
        _isFirst = false;
    }

    public bool IsFirst => _isFirst;

    public bool IsSecond => !_isFirst;

    /// <summary>The first alternative.</summary>
    /// <exception cref="InvalidOperationException">The value holds the second alternative.</exception>
    public T1 First => _isFirst ? _first : throw new InvalidOperationException("Either contains Second value");

    /// <summary>The second alternative.</summary>
    /// <exception cref="InvalidOperationException">The value holds the first alternative.</exception>
    public T2 Second => !_isFirst ? _second : throw new InvalidOperationException("Either contains First value");

    public static implicit operator Either<T1, T2>(T1 first) => new(first);

    public static implicit operator Either<T1, T2>(T2 second) => new(second);
}
