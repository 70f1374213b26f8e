/*
 * Serves a slice of a string through one cursor that peeks leave in place and both single and
 * block reads move forward, so the kinds of read can be mixed.
 */
namespace NetVariables;

/// <summary>A reader of the characters of a string from one index to another, without copying them out first.</summary>
internal sealed class TextSpanReader : TextReader
{
    private readonly string _text;
    /// <summary>
    /// Exclusive; the cursor never passes it, so the remaining count is never negative.
    /// </summary>
    private readonly int _end;
    private int _at;

    public TextSpanReader(string text, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(end, text.Length);
        // Equal indexes pass and give a reader that is at its end from the start.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, end);
        _text = text;
        _at = start;
        _end = end;
    }

    public override int Peek() => _at < _end ? _text[_at] : -1;

    public override int Read() => _at < _end ? _text[_at++] : -1;

    public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<char> buffer)
    {
        // With start 2, end 5 and a two-character buffer, successive calls return 2, 1, then 0,
        // which tells the caller the text has ended.
        int count = Math.Min(buffer.Length, _end - _at);
        _text.AsSpan(_at, count).CopyTo(buffer);
        _at += count;
        return count;
    }
}
