/*
 * Runs several peers side by side and checks what fog state each one holds before and after a late
 * join. Work on a peer goes through its Run method, because Fog and Find act on whichever runtime
 * is current. Every peer builds the same objects with the same ids through Fog and Placed. The
 * host then changes its state, the guest is checked for the absence of those points, and the third
 * peer joins and is compared with the host.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Map;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Map;

/// <summary>Fog points and reveal flags are no messages: a peer joining later takes them from the game state.</summary>
public sealed class FogPeerTests : InventoryPeersTestBase
{
    public FogPeerTests()
    {
        foreach (InventoryPeer peer in Peers)
        {
            // A loaded saved form names its components by type, and only allowed types are made from it.
            peer.Run(() =>
            {
                JSONSystem.AllowJSONCreateWhiteList.Add(typeof(FogOfWarScene));
                JSONSystem.AllowJSONCreateWhiteList.Add(typeof(FogOfWarRevealAreaComponent));
            });
        }
    }

    /// <summary>
    /// The order matters: host and guest have their scenes before the host changes anything, so the
    /// guest's empty list shows that no point was sent during play. The third peer joins only
    /// afterwards, so what it holds can come only from the state it is given.
    /// </summary>
    [Fact]
    public void FogPointsAndRevealFlags_ReachAPeerJoiningLater_InTheGameState()
    {
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() => Fog(990));
        }

        Frames(5);
        Host.Run(() =>
        {
            // The two points differ in sign, fraction and radius, so a lost sign, a rounded value
            // or a swapped order would show in the comparison below.
            FogOfWarScene.Event_NewVisitedPoint.Invoke(new FogClearPoint(new Vector3(1f, 2f, 3f), 25f));
            FogOfWarScene.Event_NewVisitedPoint.Invoke(new FogClearPoint(new Vector3(-40f, 0f, 8.5f), 100f));
            // The flag is set directly, so the test does not depend on a player standing inside
            // the area.
            Find<FogOfWarRevealAreaComponent>().SetRevealed(true);
        });
        Frames(5);

        // Nothing is sent while playing: the guest keeps its own points.
        Assert.Empty(Guest.Run(() => Find<FogOfWarScene>().ClearPoints));

        Join(Other);
        // The late peer builds its objects only after joining, with the same id as the others, and
        // the frames that follow give the state time to reach them.
        Other.Run(() => Fog(990));
        Frames(5);

        var expected = new[] { new FogClearPoint(new Vector3(1f, 2f, 3f), 25f), new FogClearPoint(new Vector3(-40f, 0f, 8.5f), 100f) };
        Assert.Equal(expected, Other.Run(() => Find<FogOfWarScene>().ClearPoints.ToArray()));
        Assert.True(Other.Run(() => Find<FogOfWarRevealAreaComponent>().Revealed));
    }

    /// <summary>
    /// Searches the active scene of the current runtime, so it has to be called inside a peer's
    /// Run. Inactive objects are included, and First throws when the component is missing.
    /// </summary>
    private static T Find<T>() where T : Component =>
        Runtime.Current.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<T>(true)).First();

    /// <summary>
    /// Spreads three ids from the one given: 990 gives the fog 990, the island 992 and the scene
    /// state 995. Peers must pass the same number to end up with matching ids.
    /// </summary>
    private static void Fog(int id)
    {
        Runtime runtime = Runtime.Current;
        Engine.Scenes.Scene scene = runtime.Scenes.ActiveScene!;
        var asset = Engine.Asset.Create<NetSceneAsset>(scene.Name);
        asset.SceneName = scene.Name;
        NetSceneAsset.Register(asset);
        var state = GameObject.CreateDetached(runtime, "scene state");
        var stateSaved = state.AddComponent<NetGameObjectSaved>();
        stateSaved.objInstanceID = id + 5;
        stateSaved.isInOriginalEngineScene = true;
        state.AddComponent<NetSavedScene>();
        runtime.Scenes.MoveGameObjectToScene(state, scene);

        Placed(runtime, scene, id, "fog", root => root.AddComponent<FogOfWarScene>());
        Placed(runtime, scene, id + 2, "west island", root =>
        {
            // The island lies about 707 units from the origin, far outside the circles of radius
            // 25 and 100 that the host adds.
            root.Transform.Position = new Vector3(500f, 0f, 500f);
            root.AddComponent<FogOfWarRevealAreaComponent>().GetBoundsFromChildren = true;
            var bounds = new GameObject("bounds");
            bounds.Transform.SetParent(root.Transform, false);
            bounds.AddComponent<Engine.Rendering.MeshRenderer>();
        });
    }

    /// <summary>
    /// The object stays inactive while its id is set, its components are added and it is moved into
    /// the scene. Activating it last means the components start with the id and the scene already
    /// in place.
    /// </summary>
    private static void Placed(Runtime runtime, Engine.Scenes.Scene scene, int id, string name, Action<GameObject> build)
    {
        var root = GameObject.CreateDetached(runtime, name);
        root.SetActive(false);
        var saved = root.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(root);
        runtime.Scenes.MoveGameObjectToScene(root, scene);
        root.SetActive(true);
    }
}
