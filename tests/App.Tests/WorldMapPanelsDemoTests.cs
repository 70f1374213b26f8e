/*
 * Tests the demo's world map in two ways. The first theory sets quest progress, opens the map with
 * N and reads the region title, spark count and fill from its panels. The second opens the map and
 * then calls the island selector directly with chosen cursor positions, to check which scene it
 * shows. Both wait for the player before pressing N and for the map object to become active before
 * reading it, since neither is there in the first frame.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Map;
using Services.Narrative.Quests;

namespace App.Tests;

/// <summary>The demo's world map names the first region and counts the home island's sparks of the crate quest.</summary>
public sealed class WorldMapPanelsDemoTests : DataDirGameRuntimeTestBase
{
    public WorldMapPanelsDemoTests()
        : base("stompler-map-panels-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Three broken crates are expected to count as 6 of 10 sparks, hence a fill of 0.6; completing
    /// the breather objective as well brings the count to 10 and the fill to 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0/10", 0f)]
    [InlineData(3, false, "6/10", 0.6f)]
    [InlineData(3, true, "10/10", 1f)]
    public void OpeningTheMap_OverTheIslands_ShowsTheRegionAndTheIslandsSparks(int cratesBroken, bool breatherDone,
        string count, float fill)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        QuestBase quest = AssetsSystem.GetAsset<QuestBase>(DemoQuests.QuestName)!;
        // Progress can only be set once the quest has been added, so the wait covers the quest as
        // well as the player.
        Until(() => quest.IsAdded && PlayerComponent.AllInstances.Count == 1, "the quest", pauseMilliseconds: 5);
        var crates = AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.CratesObjectiveName)!;
        var breather = AssetsSystem.GetAsset<ObjectiveBase>(DemoQuests.BreatherObjectiveName)!;
        QuestsSystem quests = QuestsSystem.Instance!;
        quests.SetObjectiveCount.RunLocal(cratesBroken, crates);
        // Crates are completed along with the breather, so this case stands for the whole quest
        // done.
        if (breatherDone)
        {
            quests.CompleteObjective.RunLocal(crates);
            quests.CompleteObjective.RunLocal(breather);
        }

        Input.Press(Key.N);
        Frames(1);
        Input.Release(Key.N);
        MenuWorldMap map = GameObject.Find(Runtime, DemoMap.ObjectName)!.GetComponent<DemoMap>()!.Map!;
        Until(() => map.GameObject.ActiveInHierarchy, "the map open", pauseMilliseconds: 5);
        Frames(2);

        MenuWorldMapIslandName names = map.GetComponent<MenuWorldMapIslandName>()!;
        MenuMapIslandSparkCounter counter = map.GetComponent<MenuMapIslandSparkCounter>()!;
        Assert.Equal("Islands", map.GetComponent<MenuMapIslandSelector>()!.SceneDisplayed?.SceneName);
        Assert.Equal("Polloi Islands", names.MapTitleText!.Text);
        Assert.True(names.IslandInfoHolder!.ActiveInHierarchy);
        Assert.True(counter.IslandSparkCounterHolder!.ActiveInHierarchy);
        Assert.Equal(count, counter.SparkCountText!.Text);
        Assert.Equal(fill, counter.ProgressFill!.FillAmount, 3);
    }

    /// <summary>
    /// Names the two kinds of world point the cursor can be over; the test turns each into fixed
    /// coordinates.
    /// </summary>
    public enum Under
    {
        EastSection,
        Sea,
    }

    // The first scene shown is the west lighthouse; the demo shows its main scene outside the sections, the plain
    // selector clears the island there.
    [Theory]
    [InlineData(false, Under.EastSection, false, true, "WestLighthouse")]
    [InlineData(false, Under.Sea, false, false, "WestLighthouse")]
    [InlineData(true, Under.EastSection, false, false, "EastLighthouse")]
    [InlineData(true, Under.EastSection, true, false, "EastLighthouse")]
    [InlineData(true, Under.Sea, false, false, null)]
    [InlineData(true, Under.Sea, true, false, "WestLighthouse")]
    [InlineData(true, Under.Sea, false, true, "Islands")]
    public void TheCursor_OffTheMapKeepsTheIsland_TheSeaClearsItExceptOnTouch(bool onTheMap, Under under, bool touch,
        bool mainSceneOutside, string? shown)
    {
        // The fixed size gives the screen points their meaning: (640, 360) is the middle of a 1280
        // by 720 window, and (-100, -100) lies outside it.
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720, Msaa = false, TargetFps = 0 });
        MenuWorldMap map = OpenTheMap();
        MenuMapIslandSelector selector = map.GetComponent<MenuMapIslandSelector>()!;
        if (!mainSceneOutside)
        {
            // Without a scene for the outside, the selector falls back to its plain behaviour,
            // which clears the island over the sea unless the input is touch.
            selector.SceneOutsideSections = null;
        }

        // Starting from a scene that is neither the east section's nor the main one tells the
        // outcomes apart: WestLighthouse afterwards means kept, null means cleared, and another
        // name means replaced.
        selector.UpdateSceneDisplayed(NetSceneAsset.GetNetSceneAssetFromScene("WestLighthouse", false));
        Vector2 screen = onTheMap ? new Vector2(640f, 360f) : new Vector2(-100f, -100f);
        Vector3 world = under == Under.EastSection ? new Vector3(40f, 0f, 25f) : new Vector3(0f, 0f, -200f);

        // Called directly with all inputs given, so the result depends neither on the camera nor
        // on a real pointer. For example, a mid-screen point over the sea gives null for a mouse
        // but keeps WestLighthouse for touch.
        selector.UpdateFromScreenPosition(screen, world, touch);

        Assert.Equal(shown, selector.SceneDisplayed?.SceneName);
    }

    private MenuWorldMap OpenTheMap()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        Input.Press(Key.N);
        // The key stays down for one frame so that the game's update sees the press before the
        // release.
        Frames(1);
        Input.Release(Key.N);
        MenuWorldMap map = GameObject.Find(Runtime, DemoMap.ObjectName)!.GetComponent<DemoMap>()!.Map!;
        Until(() => map.GameObject.ActiveInHierarchy, "the map open", pauseMilliseconds: 5);
        // Two more frames let the map's components run after it becomes active, before a test
        // changes the selector.
        Frames(2);
        return map;
    }
}
