/*
 * Checks what the world map screen shows for the scene picked in its island selector, and when the
 * main quest's markers appear. The constructor builds the asset and quest systems that the quest
 * helpers and the quest calls rely on. Tests create scenes, objectives and quests through the
 * helpers, which also load the quest assets into the runtime assets, then drive the panels through
 * `UpdateSceneDisplayed` and read the labels back. Objectives must exist before the quest that
 * lists them, and `Map` returns the components already wired and active.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Map;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Front;

/// <summary>The world map's island panels: spark sums of the island's quests, the region title, main-quest markers.</summary>
public sealed class WorldMapPanelsTests : EngineTestBase
{
    private readonly QuestsSystem _quests;
    private readonly AssetsSystem _assets;

    public WorldMapPanelsTests()
    {
        // Registers an empty settings asset only while none has been loaded, because the flag is
        // static and outlives a single test.
        if (!TypeDatas.TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDatas.TypeDataSettings.PathInResources, Asset.Create<TypeDatas.TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        // The value kinds' type data, so that quest calls pack their arguments.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic kinds are skipped, since no value of such a type can
            // exist.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _assets = new GameObject("assets").AddComponent<AssetsSystem>();
        _quests = new GameObject("quests").AddComponent<QuestsSystem>();
        // One frame lets the new systems start before a test calls them.
        Frame();
    }

    /// <summary>
    /// Per increment the total is points times amount, so 2 x 5 = 10, and a counter of 3 has
    /// collected 2 x 3 = 6. Otherwise the points count once as a whole: 4 offered and 0 collected,
    /// even with a counter of 3. Completion yields the full total in both modes, whatever the
    /// counter says.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 5, 3, false, 10, 6)]
    [InlineData(true, 2, 5, 3, true, 10, 10)]
    [InlineData(false, 4, 0, 3, false, 4, 0)]
    [InlineData(false, 4, 0, 0, true, 4, 4)]
    public void AnObjectivesSparks_CountPerIncrementOrWhole(bool perIncrement, int points, int toComplete, int counter,
        bool completed, int total, int collected)
    {
        Objective objective = Objective("Gather", o =>
        {
            o.GiveQuestPointsOnIncrement = perIncrement;
            o.QuestPointsCount = points;
            o.AmountToComplete = toComplete;
        });
        _quests.AddQuest.RunLocal(Quest("Q", null, objective));
        // The count is set before completion, so the completed rows show that an unfinished
        // counter does not hold the sum down.
        _quests.SetObjectiveCount.RunLocal(counter, objective);
        if (completed)
        {
            _quests.CompleteObjective.RunLocal(objective);
        }

        MenuMapIslandSparkCounter.GetObjectiveSparkCounts(objective, out int offered, out int got);

        Assert.Equal((total, collected), (offered, got));
    }

    [Fact]
    public void TheIslandsSparks_ShowCollectedOverTotal_ElseNoSparksWithAnEmptyFill()
    {
        // The island has 4 open points and 6 completed ones, which gives 6/10 and a fill of 0.6.
        // The second scene has no quest, so its total is zero and the fill must be 0 rather than a
        // division by zero.
        NetSceneAsset island = Scene("Act1Island");
        NetSceneAsset bare = Scene("Act1Reef");
        Objective objective = Objective("Gather", o => o.QuestPointsCount = 4);
        Quest("Gather quest", island, objective);
        Objective done = Objective("Done", o => o.QuestPointsCount = 6);
        Quest("Done quest", island, done);
        // Neither quest is added to the player's quests here, so the sum has to come from the
        // loaded quest assets and their associated scene.
        _quests.CompleteObjective.RunLocal(done);
        (MenuMapIslandSelector selector, MenuMapIslandSparkCounter counter, _) = Map();

        selector.UpdateSceneDisplayed(island);
        Assert.Equal("6/10", counter.SparkCountText!.Text);
        Assert.Equal(0.6f, counter.ProgressFill!.FillAmount, 4);
        Assert.True(counter.IslandSparkCounterHolder!.ActiveSelf);

        selector.UpdateSceneDisplayed(bare);
        Assert.Equal("No Sparks", counter.SparkCountText.Text);
        Assert.Equal(0f, counter.ProgressFill.FillAmount);

        // With no scene selected, the island's counter gives way to the overall spark count.
        selector.UpdateSceneDisplayed(null);
        Assert.False(counter.IslandSparkCounterHolder.ActiveSelf);
        Assert.True(counter.TotalSparksCount!.ActiveSelf);
    }

    /// <summary>
    /// A scene name starting with Act1 or Act2 is enough to choose the title. Any other name is
    /// looked up in the interior lists, where Act 2 wins if both contain the scene, and a scene in
    /// neither list leaves the title as it was.
    /// </summary>
    [Theory]
    [InlineData("Act1Beach", false, false, "Polloi Islands")]
    [InlineData("Act2Crater", false, false, "Kiln Lands")]
    [InlineData("Cave", true, false, "Polloi Islands")]
    [InlineData("Cave", true, true, "Kiln Lands")]
    [InlineData("Cave", false, false, "old title")]
    public void TheTitle_FollowsTheSceneNameOrTheInteriorLists(string sceneName, bool act1, bool act2, string title)
    {
        NetSceneAsset scene = Scene(sceneName);
        (MenuMapIslandSelector selector, _, MenuWorldMapIslandName name) = Map();
        name.OpenWorldMainSceneAsset = Scene("OpenWorld");
        name.Act1Interiors = act1 ? [scene] : [];
        name.Act2Interiors = act2 ? [scene] : [];
        // A recognisable starting text makes the last row able to tell an untouched title from a
        // cleared one.
        name.MapTitleText!.Text = "old title";

        selector.UpdateSceneDisplayed(scene);

        Assert.Equal(title, name.MapTitleText.Text);
        Assert.Equal(sceneName, name.IslandNameText!.Text);
        Assert.True(name.IslandInfoHolder!.ActiveSelf);
        selector.UpdateSceneDisplayed(null);
        Assert.False(name.IslandInfoHolder.ActiveSelf);
    }

    [Fact]
    public void TheMainQuestsMarkers_AppearOnceTheMainQuestIsAdded()
    {
        Objective objective = Objective("Begin", null);
        QuestBase main = Asset.Create<Quest>("Main");
        main.ObjectiveSequence.Add(objective);
        _assets.RuntimeAssets!.LoadAsset(main);
        var markers = new GameObject("markers");
        var marker = new GameObject("marker");
        // The marker starts hidden below the parent that the tracker controls, so its active state
        // reveals what the tracker did.
        marker.Transform.SetParent(markers.Transform, false);
        marker.SetActive(false);
        var tracker = new GameObject("map").AddComponent<MenuMapMainQuest>();
        tracker.MainQuest = main;
        tracker.MapMainQuestParent = markers.Transform;
        // The tracker gets a frame to start while the quest is still missing, which must leave the
        // marker hidden.
        Frame();
        Assert.False(marker.ActiveSelf);

        _quests.AddQuest.RunLocal(main);

        // No frame runs after the quest is added, so the tracker has to react to the change itself
        // and not on a later update.
        Assert.True(marker.ActiveSelf);
    }

    private (MenuMapIslandSelector, MenuMapIslandSparkCounter, MenuWorldMapIslandName) Map()
    {
        // The map screen stands alone here, outside a menu holder.
        ExpectError("No Menu Screen Holder Parent: world map");
        var root = new GameObject("world map");
        // The root stays inactive until the fields below are filled, so that no component starts
        // up with missing labels or holders.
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
        name.IslandDescriptionText = new GameObject("description").AddComponent<TextLabel>();
        name.MapTitleText = new GameObject("title").AddComponent<TextLabel>();
        root.SetActive(true);
        return (selector, counter, name);
    }

    /// <summary>
    /// The asset name and `SceneName` are kept equal, as the tests compare the island label with
    /// the same string.
    /// </summary>
    private NetSceneAsset Scene(string name)
    {
        var scene = Asset.Create<NetSceneAsset>(name);
        scene.SceneName = name;
        scene.LoadAdditionalScenes = [];
        return scene;
    }

    /// <summary>
    /// Applies the set-up before the objective is loaded, so the runtime assets receive it with its
    /// points and amounts in place; null leaves the defaults.
    /// </summary>
    private Objective Objective(string name, Action<Objective>? setUp)
    {
        Objective objective = Asset.Create<Objective>(name);
        setUp?.Invoke(objective);
        _assets.RuntimeAssets!.LoadAsset(objective);
        return objective;
    }

    /// <summary>
    /// Loading the quest is what lets the spark counter find it by scene; a null scene ties it to
    /// no island.
    /// </summary>
    private Quest Quest(string name, NetSceneAsset? scene, params ObjectiveBase[] objectives)
    {
        Quest quest = Asset.Create<Quest>(name);
        quest.AssociatedScene = scene;
        quest.ObjectiveSequence.AddRange(objectives);
        _assets.RuntimeAssets!.LoadAsset(quest);
        return quest;
    }
}
