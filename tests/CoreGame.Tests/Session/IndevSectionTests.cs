/*
 * Checks that a section's own active flag follows its scene's IsIndev flag and the server option
 * LoadIndevContent. Each test creates the options system and sets the option first, then builds a
 * section and runs a frame before reading ActiveSelf.
 */
using CoreGame.Session;
using Engine;
using Foundation.Util.Build;
using NetVariables;
using Services.World;

namespace CoreGame.Tests.Session;

/// <summary>An open-world section of an in-development scene is on only while in-development content loads.</summary>
public sealed class IndevSectionTests : EngineTestBase
{
    public IndevSectionTests() => Runtime.Content.Register("VKBuildSettings", Asset.Create<VKBuildSettings>());

    /// <summary>
    /// Of the cases here, only an in-development scene with the option off gives an inactive
    /// section; an ordinary scene stays on even with the option off.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ASection_IsOnUnlessItsSceneIsIndevAndIndevContentIsOff(bool indev, bool loadIndev, bool active)
    {
        var options = new GameObject("options").AddComponent<CoreServerOptionsSystem>();
        options.LoadIndevContent.SetValueLocal(loadIndev);

        GameObject section = Section(indev);
        Frame();

        Assert.Equal(active, section.ActiveSelf);
    }

    /// <summary>
    /// No frame runs between setting the option and reading the section, so the change must take
    /// effect at once. The section must also react while its own object is inactive, or it could
    /// not come back on.
    /// </summary>
    [Fact]
    public void TurningIndevContentOnAndOff_SwitchesTheSectionEachTime()
    {
        var options = new GameObject("options").AddComponent<CoreServerOptionsSystem>();
        options.LoadIndevContent.SetValueLocal(false);
        GameObject section = Section(indev: true);
        Frame();

        options.LoadIndevContent.SetValueLocal(true);
        bool onAfterTurningOn = section.ActiveSelf;
        options.LoadIndevContent.SetValueLocal(false);

        Assert.True(onAfterTurningOn);
        Assert.False(section.ActiveSelf);
    }

    /// <summary>
    /// The scene asset is assigned before the second component is added, so that component can find
    /// it from the start.
    /// </summary>
    private static GameObject Section(bool indev)
    {
        var scene = Asset.Create<NetSceneAsset>("Lagoon");
        scene.SceneName = "Lagoon";
        scene.IsIndev = indev;
        var section = new GameObject("Lagoon section");
        section.AddComponent<OpenWorldSectionPosition>().SceneAsset = scene;
        section.AddComponent<SetOpenWorldSectionPositionInDevScenesDeactive>();
        return section;
    }
}
