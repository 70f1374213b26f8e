/*
 * Follows objects instantiated at run time through a saved scene's unload and reload. The
 * constructor registers the same template on each peer and loads the scene everywhere; the host
 * then makes an object, whose id is how the tests look it up on any peer. One test compares id,
 * value and number of copies after all peers reload, the other edits the host's stored JSON so the
 * template cannot be found.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Scenes;

/// <summary>Objects made from a template during play, in a saved scene on a host and two guests, across the scene's save and load.</summary>
public sealed class SavedSceneCreatedObjectsTests : IDisposable
{
    private const int PlacedId = 40;

    private readonly ScenePeers _scenes = new();
    private readonly NetGameObjectAsset _drop;

    public SavedSceneCreatedObjectsTests()
    {
        _scenes.AddScene("Yard", true, ("crate", PlacedId));
        // The host's asset is kept because only the host instantiates from it. Guests register the
        // same name so they can build their copies.
        _drop = NetTemplates.Register(_scenes.Host, "Drop", root => root.AddComponent<SavedCounter>());
        foreach (LoopbackPeer guest in _scenes.Peers.Guests)
        {
            NetTemplates.Register(guest, "Drop", root => root.AddComponent<SavedCounter>());
        }

        foreach (LoopbackPeer peer in _scenes.All)
        {
            // The scene is open for only a few frames in these tests, so the minimum time is
            // zeroed before it loads.
            peer.Run(() => NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f);
            _scenes.Load(peer, "Yard");
        }
    }

    public void Dispose() => _scenes.Dispose();

    [Fact]
    public void AnObjectMadeDuringPlay_ComesBackWithItsIdAndValues_OnEveryPeer_WhenTheSceneUnloadsAndLoadsAgain()
    {
        int id = MakeDrop(6);
        Assert.All(_scenes.All, peer => Assert.Equal(6, CountOf(peer, id)));

        // All peers unload before any loads again, so no live copy is left for another peer to
        // take the values from.
        foreach (LoopbackPeer peer in _scenes.All)
        {
            Unload(peer);
        }

        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.Null(NetTemplates.Live(peer, id));
            _scenes.Load(peer, "Yard");
        }

        _scenes.Peers.Frames(3);
        foreach (LoopbackPeer peer in _scenes.All)
        {
            Assert.Equal(6, CountOf(peer, id));
            Assert.Equal("Yard", peer.Run(() => NetTemplates.Live(peer, id)!.GameObject.Scene!.Name));
            // Exactly one, so a peer has not both restored the object from its save and made
            // another for a peer's copy.
            Assert.Equal(1, peer.Run(() => DropsIn("Yard")));
        }
    }

    [Fact]
    public void AFormWhoseTemplateIsGone_IsLogged_AndTheSceneStillLoadsTheRest()
    {
        int id = MakeDrop(3);
        _scenes.Host.Run(() =>
        {
            NetSavedScene savedScene = ScenePeers.Asset("Yard").LoadedNetSaveScene!;
            // A value different from the made object's, so the last check shows the crate was
            // restored from the save.
            SceneBuilds.Find(savedScene.GameObject.Scene!, "crate")!.GetComponent<SavedCounter>()!.Count.SetValueLocal(8);
            savedScene.SaveScene(false);
        });
        // A deep clone, so the edits below do not touch the stored entry.
        JObject stored = _scenes.Host.Run(() => (JObject)SavedScenesState.Current.SerializedNetSavedScenes["Yard"].DeepClone());
        foreach (JToken form in (JArray)stored["SavedNetObjects"]!)
        {
            // Only the form of the made object is changed; the crate's stays intact.
            if ((int)form["NetObjID"]! == id)
            {
                form["Asset"]!["Name"] = "Gone";
            }
        }

        Unload(_scenes.Host);
        // Set after the unload, which stores the scene itself and could otherwise replace the
        // edited entry.
        _scenes.Host.Run(() => SavedScenesState.Current.SerializedNetSavedScenes.Set("Yard", SavedSceneEntry.FromObject(stored)));
        // Announced before the load, as the message is logged during it.
        _scenes.Peers.Expect("Cant create NetGameObject from saved world: Could not find prefab asset: Gone");
        Scene yard = _scenes.Load(_scenes.Host, "Yard");

        Assert.Null(NetTemplates.Live(_scenes.Host, id));
        Assert.Equal(8, _scenes.Host.Run(() => SceneBuilds.Find(yard, "crate")!.GetComponent<SavedCounter>()!.Count.Value));
    }

    private int MakeDrop(int count)
    {
        int id = _scenes.Host.Run(() =>
        {
            NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, _drop, new Vector3(2f, 0f, 1f), ScenePeers.Asset("Yard"))!;
            // Set online rather than locally, so the guests receive the count too.
            made.GetComponent<SavedCounter>()!.Count.SetValueOnline(count);
            return made.NetObjID;
        });
        // Lets the new object and its count reach the guests before a caller looks there.
        _scenes.Peers.Frames(3);
        return id;
    }

    /// <summary>
    /// Gives -1 when the object or its counter is missing, which no test uses as a count, so
    /// absence cannot pass for a value.
    /// </summary>
    private static int CountOf(LoopbackPeer peer, int id) =>
        peer.Run(() => NetTemplates.Live(peer, id)?.GetComponent<SavedCounter>()?.Count.Value ?? -1);

    /// <summary>
    /// Counts in whichever runtime is current, so it has to be called inside a peer's Run.
    /// </summary>
    private static int DropsIn(string scene)
    {
        int drops = 0;
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (saved.PrefabAssetName == "Drop" && saved.GameObject.Scene?.Name == scene)
            {
                drops++;
            }
        }

        return drops;
    }

    private void Unload(LoopbackPeer peer)
    {
        peer.Run(() => SceneSystem.Instance!.UnloadSceneAsync(ScenePeers.Asset("Yard").LastLoadedScene!, true, false));
        // The unload is asynchronous, so frames are run until the state says it is done. Loading
        // again earlier would overlap with it.
        _scenes.FramesUntil(peer, () => ScenePeers.Asset("Yard").LoadState == SceneLoadState.UnLoaded);
    }
}
