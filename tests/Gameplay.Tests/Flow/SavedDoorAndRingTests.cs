/*
 * Builds a saved world whose one scene holds a state object, a door and a ring, the last two
 * linked to each other and all three placed under fixed ids. Each test sets a deadline relative to
 * the elapsed game time, saves, loads and lets time run on. After a load the components are
 * fetched again by id, since references from before it may point at replaced objects.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>A level door and its ring taken through the game's save and load: their saved-game times carry on.</summary>
public sealed class SavedDoorAndRingTests : SavedSceneTestBase
{
    private const int DoorObjID = 13990;
    private const int RingObjID = 13991;
    private const int SceneStateObjID = 13992;

    public SavedDoorAndRingTests()
    {
        StartSavedWorld(typeof(AllPlayersRingComponent).Assembly);
        var beyond = Asset.Create<NetSceneAsset>("Beyond");
        beyond.SceneName = "Beyond";
        NetSceneAsset.Register(beyond);
        LoadSavedScene("Gate", (runtime, scene) =>
        {
            Place(runtime, scene, "gate state", SceneStateObjID, go => go.AddComponent<NetSavedScene>());
            // Placed before the ring, whose setup needs the finished door to link the two in both
            // directions.
            GameObject door = Place(runtime, scene, "Gate door", DoorObjID, go => go.AddComponent<LevelDoorComponent>().Scene = beyond);
            Place(runtime, scene, "Gate ring", RingObjID, go =>
            {
                var ring = go.AddComponent<AllPlayersRingComponent>();
                ring.ForLevelDoor = door.GetComponent<LevelDoorComponent>();
                ring.ForLevelDoor!.AllPlayerRing = ring;
            });
        });
    }

    private static T Saved<T>(int id) where T : Component
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<T>()!;
    }

    private static float Now => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    [Fact]
    public void ADoorWhoseRingWasShowingWhenSaved_StaysUnusableAfterLoading_UntilThatTimePasses()
    {
        Saved<LevelDoorComponent>(DoorObjID).ShowingTrigerTime = Now + 5;
        Save("gate");
        // Overwritten after the save, so the door can be blocked after loading only if the saved
        // deadline came back.
        Saved<LevelDoorComponent>(DoorObjID).ShowingTrigerTime = -1;

        Load("gate");
        var door = Saved<LevelDoorComponent>(DoorObjID);
        Assert.False(door.CanInteract(door));
        // Just longer than the 5 seconds the deadline lay ahead when saved.
        Wait(5.5);
        Assert.True(door.CanInteract(door));
    }

    [Fact]
    public void APendingFinalActivation_ResumesAfterLoadingTheSave()
    {
        Saved<AllPlayersRingComponent>(RingObjID).FinalActivatedInTime = Now + 3;
        Save("gate");

        Load("gate");
        int used = 0;
        Action<LevelLoadComponent> count = _ => used++;
        // Subscribed after the load, so only activations from the restored deadline are counted;
        // the target is removed at the end because the event is static and would outlive the test.
        LevelLoadComponent.LevelLoadComponentUsed.AddTarget(count);
        Assert.True(Saved<AllPlayersRingComponent>(RingObjID).FinalActivatedInTime > Now);
        Wait(1);
        Assert.Equal(0, used);

        // With the deadline 3 seconds ahead, 1 second fires nothing; 4 seconds in total fire it
        // once and reset the time to 0.
        Wait(3);
        Assert.Equal(1, used);
        Assert.Equal(0f, Saved<AllPlayersRingComponent>(RingObjID).FinalActivatedInTime);
        LevelLoadComponent.LevelLoadComponentUsed.RemoveTarget(count);
    }
}
