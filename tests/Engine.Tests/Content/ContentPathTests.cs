/*
 * Tests that a content path exists only when its spelling matches the names on disk exactly,
 * letter case included, whatever the file system would accept. Paths carry no extension, as
 * ExistsExactly adds it. Each test works in a temporary folder of its own, which Dispose deletes.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentPathTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stompler-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The file system must tell case apart, since prompts/pc/A and prompts/pc/a have to be two
    /// files. "templates" is false although a folder named templates.json exists, because a folder
    /// is not a file.
    /// </summary>
    [Theory]
    [InlineData("templates/Tree", true)]
    [InlineData("templates/tree", false)]
    [InlineData("Templates/Tree", false)]
    [InlineData("templates/Tree.json", false)]
    [InlineData("templates/Bush", false)]
    [InlineData("templates", false)]
    [InlineData("prompts/pc/A", true)]
    [InlineData("prompts/pc/a", true)]
    [InlineData("prompts/PC/A", false)]
    [InlineData("prompts/Pc/a", true)]
    [InlineData("prompts/pC/a", false)]
    [InlineData("1/2", true)]
    [InlineData("ümlaut/Ö", true)]
    [InlineData("ümlaut/ö", false)]
    public void OnlyTheExactSpellingExists(string path, bool expected)
    {
        // Folders that hold two spellings of a name, and names without letters or past ASCII, are looked up by listing.
        string[] files = ["templates/Tree", "prompts/pc/A", "prompts/pc/a", "prompts/Pc/a", "1/2", "ümlaut/Ö", "templates.json/x"];
        foreach (var file in files)
        {
            var full = Path.Combine(_root, file + ContentPath.Extension);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "{}");
        }

        Assert.Equal(expected, ContentPath.ExistsExactly(_root, path));
    }

    [Fact]
    public void ExistsExactly_IsFalseOnceTheFileIsGone()
    {
        var file = Path.Combine(_root, "menus", "Main" + ContentPath.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{}");
        // Asked once before the deletion, so an answer wrongly remembered from this call would
        // show in the next.
        Assert.True(ContentPath.ExistsExactly(_root, "menus/Main"));
        File.Delete(file);

        Assert.False(ContentPath.ExistsExactly(_root, "menus/Main"));
        Assert.False(ContentPath.ExistsExactly(_root, "menus"));
    }
}
