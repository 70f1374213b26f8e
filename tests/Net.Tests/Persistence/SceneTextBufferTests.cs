/*
 * Checks that SceneTextBuffer hands a returned StringBuilder out again emptied, gives a different
 * one while that is taken, and drops one with room for more than 1 << 20 characters.
 */
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class SceneTextBufferTests
{
    [Fact]
    public void AReturnedBuilder_IsTakenAgainEmpty_UnlessGrownTooLarge()
    {
        var buffer = new SceneTextBuffer();
        System.Text.StringBuilder first = buffer.Take();
        first.Append("scene");

        buffer.Return(first);
        System.Text.StringBuilder again = buffer.Take();
        int lengthTaken = again.Length;
        System.Text.StringBuilder whileTaken = buffer.Take();
        // Appends 2,097,152 characters, past the 1,048,576 limit, so the last Take must not give
        // this builder back.
        again.Append('x', 2 << 20);
        buffer.Return(again);

        Assert.Same(first, again);
        Assert.Equal(0, lengthTaken);
        Assert.NotSame(again, whileTaken);
        Assert.NotSame(again, buffer.Take());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1 << 20, true)]
    [InlineData((1 << 20) + 1, false)]
    public void ABuilderIsKept_UpToAMillionCharsOfRoom(int capacity, bool kept)
    {
        var buffer = new SceneTextBuffer();
        var builder = new System.Text.StringBuilder(capacity);

        buffer.Return(builder);

        Assert.Equal(kept, ReferenceEquals(builder, buffer.Take()));
    }
}
