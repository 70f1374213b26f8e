/*
 * Checks how two switches on the game mode alter the world map screen. The game is started with a
 * mode carrying the switches, then a map screen is put together by hand from its selector, spark
 * counter and island name parts. Choosing an island through the selector updates the other two,
 * whose panels and title are then read.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Map;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Front;

/// <summary>The game mode's switches of the world map's panels: no spark count, and the mode's own title.</summary>
public sealed class WorldMapModeSwitchTests : Flow.FlowTestBase
{
    /// <summary>
    /// The two switches act independently. The first only hides the spark panels, and the second
    /// only replaces the usual title with the mode's display name, so all four combinations are
    /// run.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "Polloi Islands")]
    [InlineData(true, false, false, "Polloi Islands")]
    [InlineData(false, true, true, "Arena")]
    [InlineData(true, true, false, "Arena")]
    public void TheModesSwitches_HideBothSparkPanels_OrTitleTheMapWithTheMode(bool noSparkCount, bool modeTitle,
        bool sparksShown, string title)
    {
        // The mode has to be running before the map screen is activated.
        StartGame(Mode("Arena", m =>
        {
            m.DisplayName = "Arena";
            m.NoSparkCount = noSparkCount;
            m.ShowGameModeTitleInMap = modeTitle;
        }));
        Frame();

        // The map screen stands alone here, outside a menu holder.
        ExpectError("No Menu Screen Holder Parent: world map");
        var root = new GameObject("world map");
        // Inactive until every holder and label is assigned, so the parts do not wake with empty
        // references.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<MenuWorldMap>();
        MenuMapIslandSelector selector = root.AddComponent<MenuMapIslandSelector>();
        MenuMapIslandSparkCounter counter = root.AddComponent<MenuMapIslandSparkCounter>();
        counter.IslandSparkCounterHolder = new GameObject("island sparks");
        counter.TotalSparksCount = new GameObject("total sparks");
        counter.SparkCountText = new GameObject("count").AddComponent<TextLabel>();
        counter.ProgressFill = new GameObject("fill").AddComponent<Image>();
        MenuWorldMapIslandName name = root.AddComponent<MenuWorldMapIslandName>();
        name.IslandInfoHolder = new GameObject("island info");
        name.IslandNameText = new GameObject("name").AddComponent<TextLabel>();
        name.MapTitleText = new GameObject("title").AddComponent<TextLabel>();
        root.SetActive(true);

        var island = Asset.Create<NetSceneAsset>("Act1Beach");
        island.SceneName = "Act1Beach";
        island.LoadAdditionalScenes = [];
        // Selecting the island is the step that refreshes the panels; the checks follow it
        // directly, without another frame.
        selector.UpdateSceneDisplayed(island);

        Assert.Equal(sparksShown, counter.IslandSparkCounterHolder.ActiveSelf);
        Assert.Equal(sparksShown, counter.TotalSparksCount.ActiveSelf);
        Assert.Equal(title, name.MapTitleText.Text);
        // The island's own information shows in every case, whichever title is used.
        Assert.True(name.IslandInfoHolder.ActiveSelf);
    }
}
