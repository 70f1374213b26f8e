/*
 * Plays a plant's death and regrowth in a saved scene, with a save and a load in between. The
 * constructor starts the world, makes the sprout template and loads the garden that BuildGarden
 * fills. The test then measures everything against the scene time of the death, using fixed object
 * ids to find the pot and the plant. It lets the regrowth happen once before loading, so the load
 * must bring back the pending state.
 */
using System.Diagnostics;
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using PlatformHelpers;
using QueuedLoadEvents;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// A garden scene with a pot that regrows its plant 5 s of scene time after the plant dies, saved midway and loaded
/// back through the game's own save and load: the pending regrowth survives the load and comes at the same scene time.
/// </summary>
public sealed class RecreateChildSaveLoadTests : SavedSceneTestBase
{
    private const string SceneName = "Garden";
    private const int PotID = 12391;
    private const int PlantID = 12392;

    private readonly NetGameObjectAsset _sprout;

    /// <summary>
    /// The order matters: the template needs the asset system, and BuildGarden reads _sprout while
    /// the scene is being loaded.
    /// </summary>
    public RecreateChildSaveLoadTests()
    {
        AssetsSystem assets = StartSavedWorld(typeof(RecreateChildOnChildDeathComponent).Assembly);
        _sprout = Template(assets, "sprout", root => root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f);
        LoadSavedScene(SceneName, BuildGarden);
    }

    [Fact]
    public void APlantDeadFor2Seconds_IsRegrownAfterTheOther3_AcrossASaveAndLoad()
    {
        RecreateChildOnChildDeathComponent pot = Live<RecreateChildOnChildDeathComponent>(PotID);
        // Read before the plant dies, so that the due time can be checked as this moment plus 5 s,
        // to one decimal.
        float died = pot.RecreatingAtTime.GetSceneTime;
        Live<HealthComponentBase>(PlantID).DieLocal();
        Frames(2);
        Assert.False(NetGameObjectSaved.TryGetLive(PlantID, out _));
        Assert.Equal(died + 5f, pot.RecreatingAtTime.Time, 1);
        Wait(2);
        Save("withering");
        // 2 s before the save and 4 s after it pass the 5 s mark, so the sprout stands in the
        // world that the load replaces.
        Wait(4);
        Assert.True(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);

        Load("withering");

        // The pot is looked up again by id, since the reference from before the load must not be
        // relied on for the loaded scene.
        pot = Live<RecreateChildOnChildDeathComponent>(PotID);
        Assert.False(Regrown(pot));
        Assert.Equal(died + 5f, pot.RecreatingAtTime.Time, 1);
        // The save was made about 2 s after the death. Another 2.5 s makes 4.5, still too early; 1
        // s more makes 5.5, past the due time.
        Wait(2.5);
        Assert.False(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);
        Wait(1);
        Assert.True(Regrown(pot), "scene clock " + pot.RecreatingAtTime.GetSceneTime);
        NetGameObjectSaved sprout = pot.Child.Value!;
        Assert.Same(pot.Transform, sprout.Transform.Parent);
        Assert.Equal(Vector3.Zero, sprout.Transform.LocalPosition);
        // Once the child is back the timer is cleared, and the pot holds one child only, so the
        // load has left neither the old plant nor a second sprout under it.
        Assert.False(pot.RecreatingAtTime.IsTimeSet);
        Assert.Single(PotChildren(pot));
    }

    /// <summary>
    /// The prefab name tells a regrown child from the first plant, which BuildGarden places
    /// directly, so a living first plant does not count as regrown.
    /// </summary>
    private static bool Regrown(RecreateChildOnChildDeathComponent pot) =>
        pot.Child.Value is { IsDestroyed: false } child && child.GetSourcePrefabAsset?.Name == "sprout";

    private static List<Transform> PotChildren(RecreateChildOnChildDeathComponent pot)
    {
        var children = new List<Transform>();
        for (int i = 0; i < pot.Transform.ChildCount; i++)
        {
            children.Add(pot.Transform.GetChild(i));
        }

        return children;
    }

    /// <summary>
    /// Throws with the type and id when the object is gone or lacks the component, so a lost object
    /// shows up here and not as a null reference later.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no live " + typeof(T).Name + " with id " + id);

    private void BuildGarden(Runtime runtime, Scene scene)
    {
        Place(runtime, scene, "garden state", 12390, go => go.AddComponent<NetSavedScene>());
        GameObject pot = Place(runtime, scene, "pot", PotID, go =>
        {
            go.Transform.Position = new Vector3(1f, 0f, 2f);
            RecreateChildOnChildDeathComponent holder = go.AddComponent<RecreateChildOnChildDeathComponent>();
            holder.ChildAsset = _sprout;
            holder.ChildHolder = go.Transform;
        });
        GameObject plant = Place(runtime, scene, "plant", PlantID, go =>
        {
            CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1f;
            // Death has to remove the object: the test expects the id to be gone within two
            // frames.
            health.OnDeath = HealthComponentOnDeath.Destroy;
        });
        // The plant is joined to the pot only after both are placed. Parenting alone is not
        // enough: the pot knows its child through the Child variable set next.
        plant.Transform.SetParent(pot.Transform, false);
        pot.GetComponent<RecreateChildOnChildDeathComponent>()!.Child.SetValueLocal(plant.GetComponent<NetGameObjectSaved>());
    }
}
