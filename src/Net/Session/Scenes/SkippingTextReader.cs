namespace NetVariables;

/// <summary>
/// A reader of a string from an index to its end with some spans left out, so a JSON reader over it passes them by
/// without reading what is in them. Each position read maps back to its place in the string.
/// </summary>
internal sealed class SkippingTextReader : TextReader
{
    private readonly string _text;
    private readonly int _start;
    // The spans left out, [from, to) pairs in order; per span, the characters read before it and the span lengths before it.
    private readonly int[] _spans;
    private readonly int[] _readBefore;
    private readonly int[] _skippedBefore;
    private int _at;
    private int _next;
    private int _spansBefore;

    /// <param name="text">The string.</param>
    /// <param name="start">Where reading starts.</param>
    /// <param name="spans">The spans left out as [from, to) pairs, in order, none before <paramref name="start"/>, none empty.</param>
    public SkippingTextReader(string text, int start, int[] spans)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, text.Length);
        _text = text;
        _start = start;
        _at = start;
        _spans = spans;
        int count = spans.Length / 2;
        _readBefore = new int[count];
        _skippedBefore = new int[count];
        int skipped = 0;
        int last = start;
        for (int i = 0; i < count; i++)
        {
            int from = spans[2 * i];
            int to = spans[(2 * i) + 1];
            if (from < last || to <= from || to > text.Length)
            {
                throw new ArgumentException("The spans are not in order within the text.", nameof(spans));
            }

            _readBefore[i] = from - start - skipped;
            _skippedBefore[i] = skipped;
            skipped += to - from;
            last = to;
        }
    }

    /// <summary>Where in the string the reading is after <paramref name="read"/> characters were read.</summary>
    public int SourceAt(int read)
    {
        // A position at a span's start is before it: a token that ends there ends before the span. Reading goes
        // forwards, so the last answer's span is where to look from.
        int before = _spansBefore;
        while (before < _readBefore.Length && _readBefore[before] < read)
        {
            before++;
        }

        while (before > 0 && _readBefore[before - 1] >= read)
        {
            before--;
        }

        _spansBefore = before;
        int skipped = before == 0 ? 0 : _skippedBefore[before - 1] + Length(before - 1);
        return _start + read + skipped;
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
            int stop = _next < _readBefore.Length ? _spans[2 * _next] : _text.Length;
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

    private int Length(int span) => _spans[(2 * span) + 1] - _spans[2 * span];

    private void PassSpans()
    {
        while (_next < _readBefore.Length && _at == _spans[2 * _next])
        {
            _at = _spans[(2 * _next) + 1];
            _next++;
        }
    }
}
