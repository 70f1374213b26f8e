/*
 * Checks that an Either made by implicit conversion holds exactly one of its two alternatives, and
 * what a default one holds.
 */
using FileSystemUtils;

namespace Foundation.Tests.Platform.FileSystem;

public class EitherTests
{
    [Fact]
    public void ImplicitFromFirst_HoldsFirstOnly()
    {
        Either<int, string> value = 7;

        Assert.True(value.IsFirst);
        Assert.False(value.IsSecond);
        Assert.Equal(7, value.First);
        // Reading the side that is not held throws, and the message names the side that is.
        var error = Assert.Throws<InvalidOperationException>(() => value.Second);
        Assert.Equal("Either contains First value", error.Message);
    }

    [Fact]
    public void ImplicitFromSecond_HoldsSecondOnly()
    {
        Either<int, string> value = "seven";

        Assert.True(value.IsSecond);
        Assert.False(value.IsFirst);
        Assert.Equal("seven", value.Second);
        var error = Assert.Throws<InvalidOperationException>(() => value.First);
        Assert.Equal("Either contains Second value", error.Message);
    }

    [Fact]
    public void Default_HoldsSecondWithDefaultValue()
    {
        // The flag is false in a zeroed value, so a default Either reads as the second alternative.
        var value = default(Either<string, int>);

        Assert.True(value.IsSecond);
        // The type arguments are swapped here, so the second alternative is the int and its
        // default is 0.
        Assert.Equal(0, value.Second);
    }
}
