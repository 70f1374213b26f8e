/*
 * Checks where a new game starts, how the intro runs, what happens to quests when their scene
 * unloads, and when doors and zones respond. The constructor adds the quest system, makes sure an
 * asset system exists and starts the game in Campaign, and the tests build on that with small
 * factories: SceneAsset, CryptQuest, Door and Zone. Intro and quest results are read by counting
 * log lines, door and zone results through events and return values. Work put in the loading queue
 * needs frames to run, while door and zone calls are made directly and checked at once.
 */
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Gameplay.Flow;
using NetVariables;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

/// <summary>One peer's scene system, level doors, level triggers and zones.</summary>
public sealed class LevelFlowTests : FlowTestBase
{
    /// <summary>
    /// Ends just before the objective's name, so the bare prefix counts all failures and the prefix
    /// plus a name counts those of one objective.
    /// </summary>
    private const string QuestFailedLog = "Quest failed since its area was left: ";
    private readonly QuestsSystem _quests;

    public LevelFlowTests()
    {
        _quests = Core.AddComponent<QuestsSystem>();
        if (AssetsSystem.Instance is null)
        {
            new GameObject("assets").AddComponent<AssetsSystem>();
        }

        StartGame(Mode("Campaign"));
        Frames(2);
    }

    /// <summary>
    /// Registered as well as created, so that the asset can be found from its scene; asset and
    /// scene share one name, which is what links the quest's "Crypt" to the scene unloaded later.
    /// </summary>
    private static NetSceneAsset SceneAsset(string name)
    {
        var asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        return asset;
    }

    /// <summary>
    /// The cases step down the order of precedence. The core start scene is set in all three, so
    /// "Chosen" and "ModeStart" have to win over a lower candidate and not merely be the only one.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Chosen")]
    [InlineData(false, true, "ModeStart")]
    [InlineData(false, false, "CoreStart")]
    public void ANewGame_StartsInTheChosenLevel_ElseTheModesScene_ElseTheCoreStartScene(bool chosen, bool modeScene, string expected)
    {
        CoreGameSettings core = Core.AddComponent<CoreGameSettings>();
        core.StartScene = SceneAsset("CoreStart");
        var start = SKStartGameSettingsSystem.Instance!;
        if (modeScene)
        {
            start.CurrentGameMode!.SetStartScene = SceneAsset("ModeStart");
        }

        if (chosen)
        {
            start.Level.SetValueLocal(SceneAsset("Chosen"));
        }

        Assert.Equal(expected, SKSceneSystem.StartSceneOfNewGame()!.SceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheIntro_CompletesTheSkipObjective_OnlyWhenSkipped_InsideTheLoadingQueue(bool skip)
    {
        var skipObjective = Asset.Create<Objective>("Skip intro");
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(skipObjective);
        var settings = Asset.Create<SkarrowSettings>();
        settings.SkipIntroObjective = skipObjective;
        Runtime.Content.Register(SkarrowSettings.PathInResources, settings);
        // No start scene is set up here, so this error is expected in both cases and does not stop
        // the objective from being completed.
        ExpectError("No start scene set for a new game");

        SKSceneSystem.Instance!.LoadIntroScene.RunLocal(skip);
        // Directly after the call the queue is busy and nothing has been logged, which proves that
        // the work is queued and not done inside the call.
        Assert.True(CoreGameStartupSystem.HasOrIsLoadingQueuedEvents);
        Assert.Equal(0, LogSink.CountContaining(SKSceneSystem.IntroSkippedLog));
        // The limit of 30 frames keeps a stuck queue from hanging the test; the assertions below
        // would then fail instead.
        for (int i = 0; i < 30 && CoreGameStartupSystem.HasOrIsLoadingQueuedEvents; i++)
        {
            Frame();
        }

        Assert.Equal(skip ? 1 : 0, LogSink.CountContaining(SKSceneSystem.IntroSkippedLog));
        Assert.Equal(skip ? 0 : 1, LogSink.CountContaining(SKSceneSystem.IntroStartedLog));
        Assert.Equal(skip, skipObjective.IsCompleted);
    }

    // A quest of the scene "Crypt" with the given objectives, added.
    private NetSceneAsset CryptQuest(params (string Name, bool Forbids)[] objectives)
    {
        NetSceneAsset crypt = SceneAsset("Crypt");
        var quest = Asset.Create<Quest>("Crypt watch");
        // Without a sequence all the objectives are active together, which the unload test relies
        // on when it counts three.
        quest.NotSequenced = true;
        foreach ((string name, bool forbids) in objectives)
        {
            var objective = Asset.Create<Objective>(name);
            objective.NoStartingOtherQuestsWhenActive = forbids;
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(objective);
            quest.ObjectiveSequence.Add(objective);
        }

        // The scene is linked and the quest loaded before AddQuest, so the quest is complete when
        // it becomes active.
        quest.AssociatedScene = crypt;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(quest);
        _quests.AddQuest.RunLocal(quest);
        return crypt;
    }

    /// <summary>
    /// Creates a scene of that name just to unload it, then gives the system a frame to react. The
    /// quest must have been added before.
    /// </summary>
    private void UnloadCrypt()
    {
        Engine.Scenes.Scene crypt = Runtime.Scenes.CreateScene("Crypt");
        Assert.True(Runtime.Scenes.UnloadScene(crypt));
        Frame();
    }

    /// <summary>
    /// Of three active objectives two forbid starting other quests, so two failures are logged when
    /// the switch is on. The other rows expect none, either because the switch is off or because
    /// loading is under way.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void UnloadingAQuestsScene_FailsEachForbiddingObjective_UnlessOffOrDuringLoading(bool gameOverOn, bool loading, int failures)
    {
        CryptQuest(("Hold the gate", true), ("Hold the vault", true), ("Count the bones", false));
        Assert.Equal(3, _quests.GetActiveObjectives().Count);
        SKSceneSystem.Instance!.GameOverOnLeavingQuestScene = gameOverOn;
        if (loading)
        {
            // The queued action does nothing. Its presence in the queue is what makes the unload
            // count as part of loading.
            QueuedLoadEvents.QueuedLoadEventsSystem.Queue(() => { }, "Held");
        }

        UnloadCrypt();

        Assert.Equal(failures, LogSink.CountContaining(QuestFailedLog));
        Assert.Equal(0, LogSink.CountContaining(QuestFailedLog + "Count the bones"));
    }

    /// <summary>
    /// Wired up while inactive, so the door already has its saved net object and its scene when it
    /// is activated.
    /// </summary>
    private LevelDoorComponent Door()
    {
        var go = new GameObject("door");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        var door = go.AddComponent<LevelDoorComponent>();
        door.Scene = SceneAsset("Beyond");
        go.SetActive(true);
        return door;
    }

    /// <summary>
    /// A component on the user's object that answers no, which is enough to have the door refuse
    /// that user.
    /// </summary>
    private sealed class NoEntrances : NetComponent, PlayerCanUseEntrancesInterface
    {
        public bool PlayerCanUseEntrances() => false;
    }

    [Fact]
    public void APlayerThatMayUseNoEntrances_CannotUseTheDoor()
    {
        LevelDoorComponent door = Door();
        int used = 0;
        // Held in a variable so that RemoveTarget gets the very delegate that was added. The event
        // is static and not tied to this door, hence the removal at the end.
        Action<LevelLoadComponent> count = _ => used++;
        LevelLoadComponent.LevelLoadComponentUsed.AddTarget(count);
        var user = new GameObject("user");
        NetComponent from = user.AddComponent<NoEntrances>();

        door.OnInteract(from);
        Assert.Equal(0, used);

        // A user whose object carries no component with a say about entrances is let through, so
        // the count goes from 0 to 1.
        door.OnInteract(new GameObject("other user").AddComponent<ZoneObjectComponent>());
        Assert.Equal(1, used);
        LevelLoadComponent.LevelLoadComponentUsed.RemoveTarget(count);
    }

    /// <summary>
    /// A display name is used as given, an empty one falls back to the asset name "Beyond", and a
    /// door without a scene adds no row at all.
    /// </summary>
    [Theory]
    [InlineData("Sunken Cove", "Sunken Cove")]
    [InlineData("", "Beyond")]
    [InlineData(null, null)]
    public void ADoorsTooltip_NamesItsScene_ByItsDisplayNameElseItsAssetName(string? displayName, string? row)
    {
        LevelDoorComponent door = Door();
        if (displayName is null)
        {
            door.Scene = null;
        }
        else
        {
            door.Scene!.DisplayName = displayName;
        }

        (Services.Input.Interaction.InteractableTooltip tooltip, Transform grid) = Gameplay.Tests.Front.VendorTests.Tooltip();
        door.CreateTooltip(tooltip);

        Assert.Equal(row is null ? [] : [row], Gameplay.Tests.Front.VendorTests.Rows(grid));
    }

    [Fact]
    public void ADoorNotUsedByInteracting_RefusesInteraction()
    {
        LevelDoorComponent door = Door();
        // Checked before the switch is turned off, so the later refusal can be put down to
        // InteractToUse alone.
        Assert.True(door.CanInteract(door));
        door.InteractToUse = false;
        Assert.False(door.CanInteract(door));
    }

    /// <summary>
    /// The zone accepts the id "crate". The barrel has the same components but another id, so the
    /// id is the one difference the zone can act on.
    /// </summary>
    private static (ZoneTriggerComponent Zone, Collider Crate, Collider Other, ZoneObjectComponent CrateObject) Zone()
    {
        var zone = new GameObject("zone").AddComponent<ZoneTriggerComponent>();
        zone.AcceptedObjectID = "crate";
        var crate = new GameObject("crate");
        crate.AddComponent<ZoneObjectComponent>().ObjectID = "crate";
        var barrel = new GameObject("barrel");
        barrel.AddComponent<ZoneObjectComponent>().ObjectID = "barrel";
        return (zone, crate.AddComponent<BoxCollider>(), barrel.AddComponent<BoxCollider>(), crate.GetComponent<ZoneObjectComponent>()!);
    }

    /// <summary>
    /// Entries are counted per call and not per object. The crate enters twice for a count of 2 and
    /// leaves once for 1, and the barrel changes neither list nor events. That gives 2 entries, 1
    /// exit and 2 notices on the crate itself.
    /// </summary>
    [Fact]
    public void AZoneObject_EnteringTwice_CountsTwice_AndLeavingRemovesOneEntry_WhileOtherIdsAreIgnored()
    {
        (ZoneTriggerComponent zone, Collider crate, Collider other, ZoneObjectComponent crateObject) = Zone();
        int entered = 0, exited = 0, objectEntered = 0;
        zone.Event_ObjectEnteredZone.AddTarget(() => entered++);
        zone.Event_ObjectExitedZone.AddTarget(() => exited++);
        crateObject.Event_EnteredZone.AddTarget(() => objectEntered++);

        zone.OnTriggerEnter(crate);
        zone.OnTriggerEnter(crate);
        zone.OnTriggerEnter(other);
        Assert.Equal(2, zone.ObjectsInZone.Count);
        Assert.True(zone.ZoneContainsObjectCount(2));
        Assert.False(zone.ZoneContainsObjectCount(3));

        zone.OnTriggerExit(crate);
        zone.OnTriggerExit(other);
        Assert.Single(zone.ObjectsInZone);
        Assert.Equal((2, 1, 2), (entered, exited, objectEntered));
    }

    /// <summary>
    /// The crate would be accepted by the zone as built; clearing the id must not turn it into one
    /// that accepts everything.
    /// </summary>
    [Fact]
    public void AZoneWithoutAnAcceptedId_CountsNothing()
    {
        (ZoneTriggerComponent zone, Collider crate, _, _) = Zone();
        zone.AcceptedObjectID = "";
        zone.OnTriggerEnter(crate);
        Assert.Empty(zone.ObjectsInZone);
    }

    /// <summary>
    /// The target of a stored condition, which finds it by object path and calls IsOpen by name.
    /// Renaming the object in the test would break that link.
    /// </summary>
    public sealed class Portcullis : Component
    {
        public bool Open;

        public bool IsOpen() => Open;
    }

    /// <summary>
    /// The second row has a condition that runs and answers false. The third points to an object
    /// that does not exist: the portcullis is open, yet the door stays shut and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("Portcullis", true, true)]
    [InlineData("Portcullis", false, false)]
    [InlineData("Nowhere", true, false)]
    public void ADoorsConditions_MustAllHold_AndOneThatCannotRunHoldsNot(string path, bool open, bool usable)
    {
        // Done before the condition is evaluated, since the method it names is declared in this
        // test assembly.
        Runtime.Content.AllowAssembly(typeof(LevelFlowTests).Assembly);
        new GameObject("Portcullis").AddComponent<Portcullis>().Open = open;
        if (path == "Nowhere")
        {
            ExpectError("Level door condition could not run: ");
        }

        LevelDoorComponent door = Door();
        door.Conditions.Add(new Condition { Method = new StoredMethodReference { ObjectPath = path, MethodName = nameof(Portcullis.IsOpen) } });

        Assert.Equal(usable, door.CanInteract(door));
    }
}
