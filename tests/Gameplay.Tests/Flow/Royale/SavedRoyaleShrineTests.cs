/*
 * Saves a world with one revive shrine in cooldown, loads it back and checks that the remaining
 * time runs out as if nothing had happened. The constructor places the scene's state object and
 * the shrine under fixed ids, and the test finds the shrine again by its id.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>A revive shrine taken through the game's save and load: its cooldown carries on on the scene clock.</summary>
public sealed class SavedRoyaleShrineTests : SavedSceneTestBase
{
    private const int ShrineObjID = 14182;
    private const int SceneStateObjID = 14183;

    public SavedRoyaleShrineTests()
    {
        StartSavedWorld(typeof(RoyaleShrineComponent).Assembly);
        LoadSavedScene("Dunes", (runtime, scene) =>
        {
            Place(runtime, scene, "dunes state", SceneStateObjID, go => go.AddComponent<NetSavedScene>());
            Place(runtime, scene, "dunes shrine", ShrineObjID, go =>
            {
                var ready = new GameObject("ready glow");
                ready.Transform.SetParent(go.Transform, false);
                go.AddComponent<RoyaleShrineComponent>().DeactiveForCooldown = ready;
            });
        });
    }

    /// <summary>
    /// Looked up on each call, so after a load the test reads the live shrine and not a reference
    /// from before it.
    /// </summary>
    private static RoyaleShrineComponent Shrine()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(ShrineObjID, out NetGameObjectSaved? saved));
        return saved.GetComponent<RoyaleShrineComponent>()!;
    }

    [Fact]
    public void ACooldownRunningWhenSaved_RunsOnAfterLoading_AndTheShrineIsReadyOnceItPasses()
    {
        Shrine().CooldownTime.SetToElapsedTimePlus(10f, false);
        Save("dunes");
        // Cleared after saving, so a cooldown seen after the load can only have come from the
        // save.
        Shrine().CooldownTime.ClearTime(false);
        Assert.True(Shrine().DeactiveForCooldown!.ActiveSelf);

        Load("dunes");
        Assert.True(Shrine().InCooldown);
        Assert.False(Shrine().DeactiveForCooldown!.ActiveSelf);
        // Nine of the ten seconds leave it cooling down; 1.5 more make 10.5, past the end.
        Wait(9);
        Assert.True(Shrine().InCooldown);

        Wait(1.5);
        Assert.False(Shrine().InCooldown);
        Assert.True(Shrine().DeactiveForCooldown!.ActiveSelf);
    }
}
