/*
 * Exercises two helpers that work on JSON as plain text: one finds where a value ends, the other
 * reads a text while leaving out given spans. The reader is run over the same input in three ways,
 * whole, in small blocks and by single characters, since each must skip alike.
 */
using NetVariables;

namespace Net.Tests.Scenes;

public sealed class JsonTextScanTests
{
    [Theory]
    [InlineData("""x"plain",1""", "\"plain\"")]
    [InlineData("""x"a\"b\\",1""", "\"a\\\"b\\\\\"")]
    [InlineData("""x"]},{[\\\\\"",1""", "\"]},{[\\\\\\\\\\\"\"")]
    [InlineData("""x'a"],',1""", """'a"],'""")]
    [InlineData("""x{"a":["}",{"b":"]"}],"c\"":{}},1""", """{"a":["}",{"b":"]"}],"c\"":{}}""")]
    [InlineData("""x[[],[[1]],"["]]""", """[[],[[1]],"["]""")]
    [InlineData("""x-1.5E+10,2""", "-1.5E+10")]
    [InlineData("""xtrue}""", "true")]
    [InlineData("""xnull]""", "null")]
    [InlineData("""x"key":1""", "\"key\"")]
    [InlineData("""xnew Point(6,"),",[1]),2""", """new Point(6,"),",[1])""")]
    [InlineData("""x{}""", "{}")]
    public void ValueEnd_IsJustPastTheValue(string text, string value)
    {
        // The value starts at index 1, after a one-character lead. For true that gives 1 + 4 = 5,
        // the index of the closing brace.
        Assert.Equal(1 + value.Length, JsonTextScan.ValueEnd(text, 1));
    }

    /// <summary>
    /// Spans are pairs of start and exclusive end. From start 2 with 3 to 5 left out, the reader
    /// gives 2 and then 56789. Spans may touch, as 1 to 2 and 2 to 4 do.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 0, new int[0], "0123456789")]
    [InlineData("0123456789", 2, new[] { 3, 5 }, "256789")]
    [InlineData("0123456789", 0, new[] { 1, 2, 2, 4, 8, 10 }, "04567")]
    [InlineData("0123456789", 1, new[] { 1, 3 }, "3456789")]
    public void SkippingReader_ReadsTheTextWithoutItsSpans_AndMapsEachPositionBack(string text, int start, int[] spans, string read)
    {
        using var all = new SkippingTextReader(text, start, spans);
        Assert.Equal(read, all.ReadToEnd());

        // In short reads, one character at a time, and mapped back: each character read is the one at its place.
        using var each = new SkippingTextReader(text, start, spans);
        // Shorter than the texts, so reads must resume between and across spans.
        var buffer = new char[3];
        string pieces = "";
        int count;
        while ((count = each.Read(buffer, 0, buffer.Length)) > 0)
        {
            pieces += new string(buffer, 0, count);
        }

        Assert.Equal(read, pieces);
        using var single = new SkippingTextReader(text, start, spans);
        for (int i = 0; i < read.Length; i++)
        {
            Assert.Equal(read[i], (char)single.Peek());
            Assert.Equal(read[i], (char)single.Read());
            // SourceAt takes the count of characters read and gives the place just past the last
            // one, before any span that follows. In the second case one character read maps to 3,
            // not 5.
            Assert.Equal(read[i], text[single.SourceAt(i + 1) - 1]);
        }

        Assert.Equal(-1, single.Read());
        Assert.Equal(start, single.SourceAt(0));
    }

    [Fact]
    public void SkippingReader_RefusesSpansOutOfOrder()
    {
        // In turn: a span that begins inside the one before it, one that begins before the start
        // position, and an empty one.
        Assert.Throws<ArgumentException>(() => new SkippingTextReader("0123456789", 0, [4, 6, 5, 7]));
        Assert.Throws<ArgumentException>(() => new SkippingTextReader("0123456789", 3, [1, 4]));
        Assert.Throws<ArgumentException>(() => new SkippingTextReader("0123456789", 0, [4, 4]));
    }
}
