/*
 * Pins down enum helpers that take typed, boxed or runtime-typed values: stepping, number
 * conversion, attribute lookup and parsing. Letter supplies plain consecutive members, Permission
 * supplies flags over a byte, and the private Wide supplies a number too large for int. The tests
 * share no state, so they can run in any order.
 */
using Foundation.Util.Enums;
using TypeDatas;

namespace Foundation.Tests.Util.Enums;

public sealed class EnumHelperTests
{
    /// <summary>
    /// Big is 2^32 + 5, so a conversion that keeps just the low 32 bits gives 5.
    /// </summary>
    private enum Wide : ulong
    {
        Zero = 0,
        Big = 0x1_0000_0005,
    }

    /// <summary>
    /// Overshooting lands on the end member and is not a modulo: C + 3 is 5, which modulo three
    /// would stay at C, yet A is expected. B - 7 gives C, where a modulo would give A.
    /// </summary>
    [Theory]
    [InlineData(Letter.C, 1, Letter.A)]
    [InlineData(Letter.A, -1, Letter.C)]
    [InlineData(Letter.B, 5, Letter.A)]
    [InlineData(Letter.C, 3, Letter.A)]
    [InlineData(Letter.B, -7, Letter.C)]
    [InlineData(Letter.A, 2, Letter.C)]
    [InlineData(Letter.B, 0, Letter.B)]
    public void IncrementEnum_StepsAndWrapsToTheFirstOrLastMember(Letter from, int add, Letter expected) =>
        Assert.Equal(expected, from.IncrementEnum(add));

    [Fact]
    public void EnumToInt_GivesTheNumberOfAnyUnderlyingType_AndZeroForNull()
    {
        Assert.Equal(0, EnumHelper.EnumToInt(null));
        Assert.Equal(2, EnumHelper.EnumToInt(Letter.C));
        Assert.Equal(200, EnumHelper.EnumToInt(Permission.Owner));
        Assert.Equal(5, EnumHelper.EnumToInt(Wide.Big));
    }

    [Fact]
    public void GetEnumAttribute_ReadsTheNamedMembersAttribute_OrNull()
    {
        Assert.Equal("first", Letter.A.GetEnumAttribute<DescriptionAttribute>()!.Description);
        Assert.Equal("Third", Letter.C.GetEnumAttribute<DisplayNameAttribute>()!.DisplayName);
        Assert.Null(Letter.B.GetEnumAttribute<DescriptionAttribute>());
        Assert.Null(Letter.A.GetEnumAttribute<DisplayNameAttribute>());
        // Read | Write equals 3, the number of All, so All's description is found. Read | Owner
        // equals 201, which no member has.
        Assert.Equal("may do all", (Permission.Read | Permission.Write).GetEnumAttribute<DescriptionAttribute>()!.Description);
        Assert.Null((Permission.Read | Permission.Owner).GetEnumAttribute<DescriptionAttribute>());
        Assert.Null(((Letter)7).GetEnumAttribute<DescriptionAttribute>());
        Assert.Null(EnumHelper.GetEnumAttribute<DescriptionAttribute>(null));
    }

    [Theory]
    [InlineData(typeof(Letter), "B", false, true, Letter.B)]
    [InlineData(typeof(Letter), "b", true, true, Letter.B)]
    [InlineData(typeof(Letter), "b", false, false, Letter.A)]
    [InlineData(typeof(Letter), "Nope", true, false, Letter.A)]
    [InlineData(typeof(Letter), "", false, false, Letter.A)]
    [InlineData(typeof(Letter), null, false, false, Letter.A)]
    [InlineData(typeof(Permission), "Read, Write", false, true, Permission.All)]
    [InlineData(typeof(Permission), "Execute", false, false, Permission.None)]
    public void TryParse_ParsesByRuntimeType_AndGivesTheZeroValueOnFailure(
        Type type, string? text, bool ignoreCase, bool expected, object expectedValue)
    {
        // Starts at a value that is neither type's zero, so a failed parse has to overwrite it for
        // the row to pass.
        object? value = Letter.C;

        Assert.Equal(expected, EnumHelper.TryParse(type, text, ignoreCase, ref value));
        Assert.Equal(expectedValue, value);
        Assert.IsType(type, value);
    }

    [Fact]
    public void TryParse_RefusesATypeThatIsNotAnEnumeration()
    {
        object? value = null;

        Assert.Throws<ArgumentException>(() => EnumHelper.TryParse(typeof(int), "1", false, ref value));
        Assert.Throws<ArgumentNullException>(() => EnumHelper.TryParse(null!, "1", false, ref value));
    }
}
