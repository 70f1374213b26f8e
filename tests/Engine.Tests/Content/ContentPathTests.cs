using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentPathTests : ContentTestBase
{
    public ContentPathTests()
    {
        Write("menus/Main", "{}");
        Write("7/12", "{}");
        Write("Über/Straße", "{}");
        Write("Both/A", "{}");
        Write("Both/a", "{}");
    }

    [Theory]
    [InlineData("menus/Main", true)]
    [InlineData("menus/main", false)]
    [InlineData("Menus/Main", false)]
    [InlineData("MENUS/mAIN", false)]
    [InlineData("menus/Other", false)]
    [InlineData("menus", false)]
    [InlineData("7/12", true)]
    [InlineData("Über/Straße", true)]
    [InlineData("über/Straße", false)]
    [InlineData("Über/straße", false)]
    [InlineData("Both/A", true)]
    [InlineData("Both/a", true)]
    [InlineData("both/A", false)]
    public void ExistsExactly_FindsOnlyTheSpellingOnDisk(string path, bool expected) =>
        Assert.Equal(expected, ContentPath.ExistsExactly(Root, path));

    [Fact]
    public void ExistsExactly_IsFalseOnceTheFileIsGone()
    {
        Assert.True(ContentPath.ExistsExactly(Root, "menus/Main"));
        File.Delete(Path.Combine(Root, "menus", "Main.json"));

        Assert.False(ContentPath.ExistsExactly(Root, "menus/Main"));
        Assert.False(ContentPath.ExistsExactly(Root, "menus"));
    }
}
