namespace NetVariables;

/// <summary>
/// A reader of a string from an index to its end with some spans left out, so a JSON reader over it passes them by
/// without reading what is in them. Each position read maps back to its place in the string.
/// </summary>
internal sealed class SkippingTextReader : TextReader
{
    private readonly string _text;
    private readonly int _start;
    // The spans left out, [from, to) pairs in order.
    private readonly int[] _spans;
    private int _at;
    private int _next;
    // Where the last position asked for is: how many spans are before it, and their lengths in all.
    private int _spansBefore;
    private int _skippedBefore;

    /// <param name="text">The string.</param>
    /// <param name="start">Where reading starts.</param>
    /// <param name="spans">The spans left out as [from, to) pairs, in order, none before <paramref name="start"/>, none empty.</param>
    public SkippingTextReader(string text, int start, int[] spans)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, text.Length);
        int last = start;
        for (int i = 0; i + 1 < spans.Length; i += 2)
        {
            if (spans[i] < last || spans[i + 1] <= spans[i] || spans[i + 1] > text.Length)
            {
                throw new ArgumentException("The spans are not in order within the text.", nameof(spans));
            }

            last = spans[i + 1];
        }

        _text = text;
        _start = start;
        _at = start;
        _spans = spans;
    }

    /// <summary>Where in the string the reading is after <paramref name="read"/> characters were read.</summary>
    public int SourceAt(int read)
    {
        // A position at a span's start is before it: a token that ends there ends before the span. Reading goes
        // forwards, so the last answer is where to look from.
        while (_spansBefore < SpanCount && ReadBefore(_spansBefore, _skippedBefore) < read)
        {
            _skippedBefore += Length(_spansBefore);
            _spansBefore++;
        }

        while (_spansBefore > 0 && ReadBefore(_spansBefore - 1, _skippedBefore - Length(_spansBefore - 1)) >= read)
        {
            _spansBefore--;
            _skippedBefore -= Length(_spansBefore);
        }

        return _start + read + _skippedBefore;
    }

    public override int Peek()
    {
        PassSpans();
        return _at < _text.Length ? _text[_at] : -1;
    }

    public override int Read()
    {
        PassSpans();
        return _at < _text.Length ? _text[_at++] : -1;
    }

    public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<char> buffer)
    {
        int written = 0;
        while (written < buffer.Length)
        {
            PassSpans();
            int stop = _next < SpanCount ? _spans[2 * _next] : _text.Length;
            int count = Math.Min(buffer.Length - written, stop - _at);
            if (count <= 0)
            {
                break;
            }

            _text.AsSpan(_at, count).CopyTo(buffer[written..]);
            _at += count;
            written += count;
        }

        return written;
    }

    private int SpanCount => _spans.Length / 2;

    private int Length(int span) => _spans[(2 * span) + 1] - _spans[2 * span];

    // The characters read before the span, given the lengths of the spans before it.
    private int ReadBefore(int span, int skipped) => _spans[2 * span] - _start - skipped;

    private void PassSpans()
    {
        while (_next < SpanCount && _at == _spans[2 * _next])
        {
            _at = _spans[(2 * _next) + 1];
            _next++;
        }
    }
}
