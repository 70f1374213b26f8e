/*
 * Pins the numbers that MB5Hasher.StringToInt gives for known texts, and the exception for null.
 * The Aa and BB rows share 24215, so different names can have the same number and it cannot serve
 * as a unique key.
 */
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class MB5HasherTests
{
    [Theory]
    [InlineData("", 23)]
    [InlineData("A", 778)]
    [InlineData("abc", 781547)]
    [InlineData("Aa", 24215)]
    [InlineData("BB", 24215)]
    [InlineData("NetVariables.NetComponent", 727865533)]
    [InlineData("NetVariables.NetVariableBase", -1321935955)]
    [InlineData("\ud83d\ude00", 1795002)]
    public void StringToInt_GivesProtocolNumber(string text, int expected) =>
        Assert.Equal(expected, MB5Hasher.StringToInt(text));

    [Fact]
    public void StringToInt_Null_Throws() => Assert.Throws<ArgumentNullException>(() => MB5Hasher.StringToInt(null!));
}
