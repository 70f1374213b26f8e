using System.Buffers;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The JSON reader's character buffers, from <see cref="ArrayPool{T}.Shared"/>, for reading one text of a known
/// length. The reader doubles its buffer while a token does not fit; past the first few kilobytes this hands out a
/// buffer that holds the whole text at once, so a long token costs one buffer of its size rather than a run of
/// doubling copies (the shared pool would round it up to the next power of two).
/// </summary>
internal sealed class JsonCharPool : IArrayPool<char>
{
    private const int SmallBuffer = 16 * 1024;

    private readonly int _wholeTextChars;
    private char[]? _whole;

    /// <param name="wholeTextChars">The most characters the text can decode to (its UTF-8 byte count will do).</param>
    public JsonCharPool(int wholeTextChars)
    {
        _wholeTextChars = wholeTextChars;
    }

    public char[] Rent(int minimumLength)
    {
        if (minimumLength <= SmallBuffer || minimumLength > _wholeTextChars + 1)
        {
            return ArrayPool<char>.Shared.Rent(minimumLength);
        }

        return _whole ??= new char[_wholeTextChars + 1];
    }

    public void Return(char[]? array)
    {
        if (array is not null && !ReferenceEquals(array, _whole))
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
