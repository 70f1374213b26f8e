/*
 * Checks that a launcher's list of fired bodies outlives a save and a load. The constructor starts
 * a saved world and builds a scene of a launcher and two bodies, each under a fixed id. The test
 * then fills the list, saves, empties it and loads, finding objects by those ids on both sides of
 * the load.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>A launcher's fired bodies taken through the game's save and load: the list, and so the fired limit, carries on.</summary>
public sealed class SavedFiredCharactersTests : SavedSceneTestBase
{
    private const int LauncherId = 14205;
    private const int CrabId = 14206;
    private const int GullId = 14207;
    private const int SceneStateId = 14208;

    public SavedFiredCharactersTests()
    {
        StartSavedWorld(typeof(FireCharactersTrackerComponent).Assembly);
        LoadSavedScene("Reef", (runtime, scene) =>
        {
            Place(runtime, scene, "reef state", SceneStateId, go => go.AddComponent<NetSavedScene>());
            Place(runtime, scene, "Launcher", LauncherId, go => go.AddComponent<FireCharactersTrackerComponent>().MaxAlive = 2);
            Place(runtime, scene, "crab", CrabId, go => go.AddComponent<RigidbodyComponent>());
            Place(runtime, scene, "gull", GullId, go => go.AddComponent<RigidbodyComponent>());
        });
    }

    private static T Saved<T>(int id) where T : Component
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "object " + id);
        return saved.GetComponent<T>()!;
    }

    [Fact]
    public void TheFiredBodies_AreKeptInTheSave_SoTheLimitHoldsAfterLoading()
    {
        FireCharactersTrackerComponent launcher = Saved<FireCharactersTrackerComponent>(LauncherId);
        launcher.FiredCharacters.Add(Saved<RigidbodyComponent>(CrabId));
        launcher.FiredCharacters.Add(Saved<RigidbodyComponent>(GullId));
        Save("reef");
        // Emptied after the save, so two entries found after the load can have come from the save
        // alone.
        launcher.FiredCharacters.Clear();

        Load("reef");

        // Looked up again by id, because the reference taken before the load need not be the live
        // launcher any more.
        launcher = Saved<FireCharactersTrackerComponent>(LauncherId);
        Assert.Equal([Saved<RigidbodyComponent>(CrabId), Saved<RigidbodyComponent>(GullId)], launcher.FiredCharacters);
        Assert.False(launcher.CanFire(), "two of two still there");
    }
}
