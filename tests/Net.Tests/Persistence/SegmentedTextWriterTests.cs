/*
 * Checks that SegmentedTextWriter joins pieces of held strings and its own writes in call order,
 * and that a refused piece leaves no text behind.
 */
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class SegmentedTextWriterTests
{
    [Fact]
    public void HeldPiecesAndOwnWrites_AreTheTextInTheOrderWritten()
    {
        const string held = "0123456789";
        using var writer = new SegmentedTextWriter();

        writer.Write('[');
        writer.WriteHeld(held, 2, 3);
        writer.Write(",x".AsSpan());
        writer.WriteHeld(held, 0, 0);
        writer.WriteHeld(held, 0, 10);
        writer.WriteHeld(held, 9, 1);
        writer.Write(new[] { 'a', 'b', 'c' }, 1, 2);
        writer.Write("]");

        Assert.Equal("[234,x01234567899bc]", writer.ToString());
        // Reading the text does not use it up.
        Assert.Equal("[234,x01234567899bc]", writer.ToString());
    }

    /// <summary>
    /// The string has ten characters: 8 + 3 would end at 11, and a start of 11 is refused even with
    /// a count of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, -1)]
    [InlineData(8, 3)]
    [InlineData(11, 0)]
    public void APieceOutsideItsString_IsRefused(int start, int count)
    {
        using var writer = new SegmentedTextWriter();

        Assert.Throws<ArgumentOutOfRangeException>(() => writer.WriteHeld("0123456789", start, count));
        Assert.Equal("", writer.ToString());
    }
}
