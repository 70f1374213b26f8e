/*
 * Points the engine's content root at a temporary folder holding one valid layout without a window
 * component, asks UiTemplates for a missing and for that unsuitable layout, and deletes the folder
 * afterwards.
 */
using Engine;
using Gameplay.Front.Screens;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Tests.Front;

/// <summary>A window's layout file that is missing or lacks the window's component stops its window with a message naming the file.</summary>
public sealed class UiTemplatesTests : EngineTestBase
{
    /// <summary>
    /// The base constructor must run first, since the folder it is given is read back here as
    /// Runtime.Options.ContentRoot.
    /// </summary>
    public UiTemplatesTests()
        : base(Directory.CreateTempSubdirectory("stompler-ui-layouts-").FullName)
    {
        Directory.CreateDirectory(Path.Combine(Runtime.Options.ContentRoot!, "ui"));
        File.WriteAllText(Path.Combine(Runtime.Options.ContentRoot!, "ui", "Plain.json"), """{ "name": "Plain", "rect": { "size": [10, 10] } }""");
    }

    /// <summary>
    /// Paths are given without ".json", although the file on disk has it.
    /// </summary>
    [Theory]
    [InlineData("ui/Missing", "'ui/Missing' is missing")]
    [InlineData("ui/Plain", "'ui/Plain' has no NumberSelectionWindow on its root")]
    public void ABrokenLayout_Throws_NamingTheFile(string path, string message)
    {
        var parent = new GameObject("Windows");

        var error = Assert.Throws<InvalidOperationException>(() => UiTemplates.Copy<NumberSelectionWindow>(Runtime, path, parent.Transform));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // A failed copy must not leave a half-built window under the parent.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
}
