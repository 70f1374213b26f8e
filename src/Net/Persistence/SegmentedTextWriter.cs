using System.Globalization;
using System.Text;

namespace NetVariables;

/// <summary>
/// A text writer whose long parts stay where they are: pieces of held strings are noted rather than copied, and the
/// whole text is put together once, in <see cref="ToString"/>. Not thread-safe.
/// </summary>
internal sealed class SegmentedTextWriter : TextWriter
{
    private readonly StringBuilder own = new();
    // In order: a piece of a held string, or (Source null) a run of the text written into this writer itself.
    private readonly List<(string? Source, int Start, int Length)> segments = new();
    private int ownNoted;
    private int length;

    public SegmentedTextWriter()
        : base(CultureInfo.InvariantCulture)
    {
    }

    public override Encoding Encoding => Encoding.Unicode;

    /// <summary>Writes the piece of <paramref name="source"/>, which must not change until the text is put together.</summary>
    public void WriteHeld(string source, int start, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, source.Length - count);
        if (count == 0)
        {
            return;
        }

        NoteOwn();
        segments.Add((source, start, count));
        length += count;
    }

    public override void Write(char value) => own.Append(value);

    public override void Write(char[] buffer, int index, int count) => own.Append(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => own.Append(buffer);

    public override void Write(string? value) => own.Append(value);

    public override string ToString()
    {
        NoteOwn();
        return string.Create(length, this, static (span, writer) =>
        {
            int at = 0;
            foreach ((string? source, int start, int count) in writer.segments)
            {
                if (source is null)
                {
                    writer.own.CopyTo(start, span.Slice(at, count), count);
                }
                else
                {
                    source.AsSpan(start, count).CopyTo(span[at..]);
                }

                at += count;
            }
        });
    }

    private void NoteOwn()
    {
        int count = own.Length - ownNoted;
        if (count > 0)
        {
            segments.Add((null, ownNoted, count));
            ownNoted = own.Length;
            length += count;
        }
    }
}
