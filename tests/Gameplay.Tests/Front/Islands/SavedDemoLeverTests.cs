/*
 * Pulls a lever a given number of times, saves the world, spoils the live values and loads them
 * back, so a pass can only come from the saved data. The constructor builds the world and the
 * scene for each case, and Lever() finds the lever by its fixed id at every use, so no reference
 * is carried across the load.
 */
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Tests.Front.Islands;

/// <summary>The island's lever taken through the game's save and load: its state and count come back, and show.</summary>
public sealed class SavedDemoLeverTests : SavedSceneTestBase
{
    private const int LeverId = 14182;
    private const int SceneStateId = 14183;

    public SavedDemoLeverTests()
    {
        StartSavedWorld(typeof(DemoLever).Assembly);
        LoadSavedScene("Lever yard", (runtime, scene) =>
        {
            Place(runtime, scene, "yard state", SceneStateId, go => go.AddComponent<NetSavedScene>());
            Place(runtime, scene, "Lever", LeverId, go =>
            {
                go.AddComponent<InteractableComponent>();
                go.AddComponent<DemoLever>();
                GameObject handle = GameObject.CreateDetached(runtime, "Handle");
                handle.Transform.SetParent(go.Transform, false);
                handle.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
            });
        });
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ALeverSavedAfterItsPulls_LoadsWithTheSameStateAndCount_AndShowsIt(int pulls, bool pulled)
    {
        for (int i = 0; i < pulls; i++)
        {
            Lever().OnInteract(Lever());
        }

        Save("yard");
        // Both values are made wrong after the save: after 3 pulls the lever stands at true and 3,
        // is set to false and 0, and must load as true and 3.
        Lever().Pulled = !pulled;
        Lever().Pulls = 0;

        Load("yard");

        DemoLever lever = Lever();
        Assert.Equal((pulled, pulls), (lever.Pulled, lever.Pulls));
        Transform handle = lever.Transform.Find("Handle")!;
        // A pulled handle has a positive X rotation, so this fails if only the values return and
        // the handle is left behind.
        Assert.True(pulled == handle.LocalRotation.X > 0f, "the loaded lever shows its handle the other way");
        Assert.Equal(pulled ? 200 : 60, handle.GetComponent<MeshRenderer>()!.Color.G);
    }

    private static DemoLever Lever()
    {
        Assert.True(NetGameObjectSaved.TryGetLive(LeverId, out NetGameObjectSaved? saved));
        return saved.GetComponent<DemoLever>()!;
    }
}
