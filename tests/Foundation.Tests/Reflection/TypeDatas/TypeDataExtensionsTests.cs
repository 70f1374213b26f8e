/*
 * Tests for the extension methods that reach a type's record, description, attributes and display
 * name from any object. The queries must also accept a null reference, so several calls cast null
 * to object to pick the extension.
 */
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class TypeDataExtensionsTests : EngineTestBase
{
    /// <summary>
    /// A blank goes in only where a lower-case letter meets an upper-case one, so aBC becomes "a
    /// BC" and HTTPServer stays whole. The digit in level2Boss makes no such step. Null gives empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("moveSpeed", "move Speed")]
    [InlineData("max_health-points", "max health points")]
    [InlineData("HTTPServer", "HTTPServer")]
    [InlineData("level2Boss", "level2Boss")]
    [InlineData("aBC", "a BC")]
    [InlineData("already Spaced", "already Spaced")]
    [InlineData("éÉ", "é É")]
    public void AddSpaceBetweenCapitals_BlanksSeparatorsAndLowerToUpperSteps(string? text, string expected) =>
        Assert.Equal(expected, text.AddSpaceBetweenCapitals());

    [Fact]
    public void GetTypeData_OfInstanceOrType_IsTheTypesRecord()
    {
        TypeData record = new Sample().GetTypeData()!;

        Assert.Equal(typeof(Sample), record.Type);
        // A Type passed as the object stands for the type it describes, not for its own runtime
        // class.
        Assert.Same(record, typeof(Sample).GetTypeData());
        Assert.Null(((object?)null).GetTypeData());
        Assert.Equal("a sample", new Sample().GetTypeDescription());
        Assert.Equal("Sample", typeof(Sample).GetTypeDisplayName());
        Assert.Null(((object?)null).GetTypeDisplayName());
    }

    [Fact]
    public void TypeDataAttributeQueries_AnswerForObjectsAndNull()
    {
        Assert.IsType<DescriptionAttribute>(new Sample().GetTypeDataAttribute<DescriptionAttribute>());
        Assert.True(new Sample().HasTypeDataAttribute<DescriptionAttribute>());
        Assert.True(new Sample().TryGetTypeDataAttribute(out DescriptionAttribute? found));
        Assert.Equal("a sample", found.Description);
        // Reuses the variable that still holds an attribute, to show that a failed query resets it
        // to null.
        Assert.False(((object?)null).TryGetTypeDataAttribute(out found));
        Assert.Null(found);
        Assert.False(((object?)null).HasTypeDataAttribute<DescriptionAttribute>());
        Assert.Null(((object?)null).GetTypeDataAttribute<DescriptionAttribute>());
    }

    [Fact]
    public void ToDisplayNameOrToString_PrefersDisplayName()
    {
        Assert.Equal("", ((object?)null).ToDisplayNameOrToString());
        // A record answers with the display name of the type it describes, while a plain number
        // falls back to its text.
        Assert.Equal("Sample", TypeData.GetTypeData(typeof(Sample), true).ToDisplayNameOrToString());
        Assert.Equal("12", 12.ToDisplayNameOrToString());
    }

    [Description("a sample")]
    public sealed class Sample
    {
    }
}
