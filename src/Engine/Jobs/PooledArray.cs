using System.Buffers;

namespace Engine.Jobs;

/// <summary>
/// An array of <see cref="Length"/> elements rented from the shared pool, cleared when rented, for the data jobs read
/// and write. Dispose returns it; a disposed array has length 0. Copying the value shares the one array, so dispose
/// only one copy.
/// </summary>
public struct PooledArray<T> : IDisposable
{
    private T[]? _array;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is negative.</exception>
    public PooledArray(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _array = ArrayPool<T>.Shared.Rent(length);
        Array.Clear(_array, 0, length);
        Length = length;
    }

    public int Length { get; private set; }

    /// <summary>Whether the array is rented (not default, not disposed).</summary>
    public readonly bool IsCreated => _array is not null;

    /// <summary>The elements; valid until disposed.</summary>
    public readonly Span<T> Span => _array is null ? Span<T>.Empty : _array.AsSpan(0, Length);

    /// <exception cref="IndexOutOfRangeException">The index is outside [0, <see cref="Length"/>).</exception>
    public readonly ref T this[int index] => ref Span[index];

    public void Dispose()
    {
        if (_array is { } array)
        {
            _array = null;
            Length = 0;
            ArrayPool<T>.Shared.Return(array, System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }
}
